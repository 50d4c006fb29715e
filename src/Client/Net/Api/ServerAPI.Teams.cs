using System.Collections;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

public static partial class ServerAPI
{
    /// <summary>Stores a team; the cache already holds it (<see cref="ClientData.UpdateTeammate"/>).</summary>
    public static bool UpdateTeam(Team team, callback_sro? cb) => StartCall("UpdateTeam", _UpdateTeam(team, cb));

    /// <summary>
    /// Stores a team the cache already holds; when the server refuses it (a reply with a negative code) the
    /// cache gets <paramref name="previous"/> back before the callback runs (no previous: the new team is taken
    /// out again). Without a reply the server's state is unknown, so the cache keeps what the player chose.
    /// </summary>
    public static bool UpdateTeam(Team team, Team? previous, callback_sro? cb) =>
        StartCall("UpdateTeam", _UpdateTeam(team, response =>
        {
            if (TeamRefused(response))
                RestoreTeam(team, previous);
            cb?.Invoke(response);
        }));

    private static IEnumerator _UpdateTeam(Team team, callback_sro? cb) =>
        Call("UpdateTeam", new Dictionary<string, object?> { ["team"] = team }, cb);

    private static bool TeamRefused(ServerResponseObject response)
    {
        if (response.IsFailed || response.IsDisconnect)
            return false;
        var res = NetJson.TryDeserialize<APIData.Response>(response.Result);
        return res != null && res.errorCode < 0;
    }

    private static void RestoreTeam(Team sent, Team? previous)
    {
        var teams = ClientData.instance.myTeams;
        int index = teams.FindIndex(t => ReferenceEquals(t, sent));
        if (index < 0)
            index = teams.FindIndex(t => t.type == sent.type && t.id == sent.id);
        if (index < 0)
            return;
        if (previous != null)
            teams[index] = previous;
        else
            teams.RemoveAt(index);
    }
}
