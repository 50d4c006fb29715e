using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>
/// The one persistent owner of long-running tasks: screens come and go, so tasks that must outlive them
/// (server calls, downloads, table loads) run here.
/// </summary>
public sealed class CoRoutineHub : Behaviour
{
    public static CoRoutineHub? instance;

    public static CoRoutineHub GetInstance()
    {
        if (instance == null)
        {
            var go = new GameObject("CoRoutineHub");
            instance = go.AddComponent<CoRoutineHub>();
            if (Application.IsPlaying)
            {
                DontDestroyOnLoad(go);
            }
        }
        return instance;
    }

    public bool IsRunning => instance != null && GameObject != null && Enabled;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Forgets the hub of a previous host (tests start a fresh world each time).</summary>
    internal static void ResetForTests() => instance = null;
}
