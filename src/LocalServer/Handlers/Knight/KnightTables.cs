using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>The job table, the flag parts and the colours, read once per table folder from the tables the client reads.</summary>
public sealed class KnightTables
{
    private readonly List<(int Job, HashSet<int> Positions)> _jobs = new();
    private readonly HashSet<(int Id, int Type)> _flagParts = new();
    private readonly HashSet<int> _colours = new();

    private KnightTables(IReadOnlyList<TableSource> sources)
    {
        foreach (var job in MasterTables.Of(sources).KnightJobs)
            _jobs.Add((job.Job, job.Positions.ToHashSet()));
        foreach (var part in MasterTables.Of(sources).KnightFlags)
            _flagParts.Add((part.Id, part.Type));
        foreach (var colour in MasterTables.Of(sources).ById("ColorSetting.json"))
            _colours.Add(colour.Id);
    }

    public static KnightTables For(CallContext context) => TableCache<KnightTables>.For(context, s => new KnightTables(s));

    /// <summary>The first row of the job decides, as on the client; a job without a row is nobody's.</summary>
    public bool Allows(int position, KnightJob job)
    {
        foreach (var (j, positions) in _jobs)
        {
            if (j == (int)job)
                return positions.Contains(position);
        }
        return false;
    }

    public bool IsFlag(int id, int type) => _flagParts.Contains((id, type));

    public bool IsColour(int id) => _colours.Contains(id);
}

/// <summary>The jobs of the job table, by the numbers the client uses.</summary>
public enum KnightJob
{
    ChangeKnightPresident = 1,
    ChangeKnightVicePresident = 2,
    KickOutFromKnight = 3,
    UpdateKnightApply = 4,
    SendKnightInvitation = 5,
    ChangeRecruitment = 6,
    ChangeBulletinBoard = 7,
    ChangeKnightMember1 = 20,
    ChangeKnightMember2 = 21,
    ChangeKnightMember3 = 22,
}

/// <summary>Member positions by number: a smaller number ranks higher.</summary>
public static class KnightPositions
{
    public const int President = 1, VicePresident = 2, Member1 = 3, Member2 = 4, Member3 = 5;

    public static bool IsValid(int position) => position is >= President and <= Member3;

    /// <summary>The job that hands out a position.</summary>
    public static KnightJob JobFor(int position) => position switch
    {
        President => KnightJob.ChangeKnightPresident,
        VicePresident => KnightJob.ChangeKnightVicePresident,
        Member1 => KnightJob.ChangeKnightMember1,
        Member2 => KnightJob.ChangeKnightMember2,
        _ => KnightJob.ChangeKnightMember3,
    };
}
