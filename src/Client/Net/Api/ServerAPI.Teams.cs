using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Stores a team; the cache already holds it (<see cref="ClientData.UpdateTeammate"/>).</summary>
    public static bool UpdateTeam(Team team, callback_sro? cb) => StartCall("UpdateTeam", _UpdateTeam(team, cb));

    /// <summary>
    /// Stores a team the cache already holds; when the save does not go through (a refusal, a failed or lost
    /// call, an empty or unreadable reply) the cache gets <paramref name="previous"/> back before the callback
    /// runs (no previous: the new team is taken out again).
    /// </summary>
    public static bool UpdateTeam(Team team, Team? previous, callback_sro? cb) => UpdateTeam(team, previous, null, cb);

    /// <summary>
    /// As above; previousMembers, when given, are the members the previous team had before the change (the
    /// editors change the cached team's list in place, so the previous object alone no longer tells them).
    /// The one place where an unsaved team change is undone.
    /// </summary>
    public static bool UpdateTeam(Team team, Team? previous, List<string>? previousMembers, callback_sro? cb) =>
        StartCall("UpdateTeam", _UpdateTeam(team, response =>
        {
            if (!TeamSaved(response))
                RestoreTeam(team, previous, previousMembers);
            cb?.Invoke(response);
        }));

    private static IEnumerator _UpdateTeam(Team team, callback_sro? cb) =>
        Call("UpdateTeam", new Dictionary<string, object?> { ["team"] = team }, cb);

    private static bool TeamSaved(ServerResponseObject response)
    {
        if (response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
            return false;
        var res = NetJson.TryDeserialize<APIData.Response>(response.Result);
        return res != null && res.errorCode >= 0;
    }

    private static void RestoreTeam(Team sent, Team? previous, List<string>? previousMembers)
    {
        var teams = ClientData.instance.myTeams;
        int index = teams.FindIndex(t => ReferenceEquals(t, sent));
        if (index < 0)
            index = teams.FindIndex(t => t.type == sent.type && t.id == sent.id);
        if (index < 0)
            return;
        if (previous == null)
        {
            teams.RemoveAt(index);
            return;
        }
        teams[index] = previous;
        if (previousMembers != null)
            ClientData.instance.RevertTeammate(previous.type, previous.id, new List<string>(previousMembers));
    }
}
