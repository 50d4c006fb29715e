/*
 * Plays a story as a coroutine: the event prefab is cloned under the lobby's root, told which
 * script to load, then watched each frame until its object is destroyed, which is how the end is
 * recognised. Each early exit runs the callback itself, so a caller waiting on it can go on.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Quest.Story;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

// Stories played on top of the lobby for other screens (story-only quests, notices, profiles).
public sealed partial class LobbyMode
{
    /// <summary>Plays a story script over the lobby; cb runs when it has ended or could not start.</summary>
    public void TriggerEvent(string name, string outline, Action? cb, bool showSkipPoPUP, int startIndex, int endIndex) =>
        CoRoutineHub.GetInstance().StartCoroutine(EventTask(name, outline, cb, showSkipPoPUP, startIndex, endIndex));

    private IEnumerator EventTask(string name, string outline, Action? cb, bool showSkipPoPUP, int startIndex, int endIndex)
    {
        if (string.IsNullOrEmpty(name))
        {
            cb?.Invoke();
            yield break;
        }
        GameObject? copy = null;
        var template = FileManager.LoadPrefab(StoryTemplates.EVENT_MODE);
        if (template == null)
        {
            Log.Warning("Load resource in \"EventMode\" failed.");
            cb?.Invoke();
            yield break;
        }
        // A throw is logged and turned into a null copy; if it escaped, the routine would end
        // before cb ran.
        try
        {
            copy = template.Instantiate(GetRootTransform(), active: false);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            copy = null;
        }
        if (copy == null)
        {
            Log.Warning("Clone EventMode prefab failed.");
            cb?.Invoke();
            yield break;
        }
        var player = copy.GetComponent<EventMode>();
        if (player == null)
        {
            Log.Warning("EventMode prefab didn't attach Script.");
            Destroy(copy);
            cb?.Invoke();
            yield break;
        }
        copy.SetActive(true);
        // The copy is already active when Load runs; on false it is destroyed here, or it would
        // stay under the lobby's root.
        if (!player.Load(name, outline, showSkipPoPUP, startIndex, endIndex))
        {
            Destroy(copy);
            cb?.Invoke();
            yield break;
        }
        while (!copy.IsDestroyed)
        {
            yield return null;
        }
        // Lobby music restarts before cb, so any music cb starts comes later; the early exits
        // leave the music alone.
        ReplayBGM();
        cb?.Invoke();
    }
}
