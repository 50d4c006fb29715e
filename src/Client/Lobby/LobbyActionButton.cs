using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>A lobby button that runs an action the lobby registered under its function name.</summary>
public sealed class LobbyActionButton : Behaviour
{
    private sealed class State
    {
        public readonly Dictionary<string, Action> ActionList = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Action> actionList => ClientSession.Current.Get<State>().ActionList;

    public string functionName = "";

    /// <summary>Registers an action; the first registration of a name wins.</summary>
    public static void Register(string functionName, Action action) => actionList.TryAdd(functionName, action);

    public static void Clear() => actionList.Clear();

    public static bool IsRegistered(string functionName) => actionList.ContainsKey(functionName);

    public void Trigger()
    {
        if (string.IsNullOrEmpty(functionName))
        {
            Log.Warning("Function name empty.");
            return;
        }
        if (!actionList.TryGetValue(functionName, out var action))
        {
            Log.Warning("Function name didn't register.");
            return;
        }
        action();
        VCTutorial.Done("LobbyChange");
    }
}
