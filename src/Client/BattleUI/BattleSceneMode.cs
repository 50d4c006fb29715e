using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// Runs the battle of the entry in <see cref="BattleDataCache"/> on the battle scene: a controller with the
/// screen as its view, its tasks on the engine's scheduler (the time scale is the play speed).
/// </summary>
public sealed class BattleSceneMode : Behaviour
{
    private sealed class State
    {
        public BattleSceneMode? Instance;
        public Action<TurnBaseBattleController>? OnBattleReady;
        public Func<string, string?>? ScriptTextLoader;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static BattleSceneMode? instance { get => S.Instance; set => S.Instance = value; }

    public TurnBaseBattleUI ui = new();
    public TurnBaseBattleController? controller;
    public BattleEngineTasks? tasks;

    /// <summary>Called with the controller once it is set up, before its first task runs (the window check's host).</summary>
    public static Action<TurnBaseBattleController>? OnBattleReady { get => S.OnBattleReady; set => S.OnBattleReady = value; }

    /// <summary>Where the battle's scripts come from when not from the loaded "script" bundle (tests).</summary>
    public static Func<string, string?>? scriptTextLoader { get => S.ScriptTextLoader; set => S.ScriptTextLoader = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        tasks?.StopAll();
        var engine = EngineContext.Current;
        if (engine != null)
            engine.Time.TimeScale = 1f;
    }

    /// <summary>The bundle of the battle scripts; a battle needs them before it starts (and its replay check needs the same).</summary>
    public const string ScriptBundle = "script";

    /// <summary>Frames the script bundle may take to load before the battle starts without it (warned).</summary>
    public const int ScriptWaitFrames = 600;

    protected override void Start() => StartCoroutine(Begin());

    private IEnumerator Begin()
    {
        yield return LoadScripts();
        SetUp();
    }

    /// <summary>
    /// Loads the "script" bundle when the manifest lists it and it is not loaded yet (a battle reached before the
    /// download scene loaded everything); nothing when the scripts come from elsewhere.
    /// </summary>
    public static IEnumerator LoadScripts()
    {
        if (scriptTextLoader != null || AssetBundleManager.RemoteManifest == null
            || AssetBundleManager.GetLoadedAssetBundle(ScriptBundle, out _) != null
            || !AssetBundleManager.RemoteManifest.GetAllAssetBundles().Contains(ScriptBundle))
            yield break;
        AssetBundleManager.LoadAssetBundle(ScriptBundle);
        for (int frame = 0; frame < ScriptWaitFrames; frame++)
        {
            if (AssetBundleManager.GetLoadedAssetBundle(ScriptBundle, out string? error) != null)
                yield break;
            if (error != null)
                break;
            yield return null;
        }
        Log.Warning("The battle scripts' bundle did not load; the battle runs without its script.");
    }

    private void SetUp()
    {
        // The entry the screens wrote is the shared context's: the battle runs in it, so the exit and the
        // result screens read the same state.
        var context = BattleContext.Current;
        var c = new TurnBaseBattleController(context, ui);
        if (scriptTextLoader != null)
            c.scriptTextLoader = scriptTextLoader;
        tasks = new BattleEngineTasks(this, context);
        tasks.Faulted += c.EndInError;
        c.Tasks = tasks;
        ui.controller = c;
        ui.host = this;
        controller = c;
        if (!c.Setup())
        {
            Log.Warning("The battle could not be set up (" + c.AbortReason + "): back to the lobby.");
            MySceneManager.SwitchScene(MySceneManager.Type.LOBBY);
            return;
        }
        ui.SetupPanels();
        TurnBaseBattleUI.SetupOperator(context.Entry.areaID);
        // The player's auto setting stands: in manual mode the command wheel asks each fighter.
        ui.SetAutoLabel(Caption.Get(c.isAuto ? "bt_automode_auto" : "bt_automode_manual"));
        c.AdjustSpeed();
        OnBattleReady?.Invoke(c);
    }

    public void ToggleAuto()
    {
        if (controller == null)
            return;
        controller.ToggleAuto();
        ui.SetAutoLabel(Caption.Get(controller.isAuto ? "bt_automode_auto" : "bt_automode_manual"));
        // Switching auto on answers the open wheel at once.
        if (controller.isAuto)
        {
            ui.CloseBattleCommand();
            ui.CloseTargetSelectPanel();
        }
    }

    public void ToggleSpeed() => controller?.ChangeSpeed();
}
