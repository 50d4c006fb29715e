/*
 * Counts the waits under way for each style and shows the loading overlay while a count is above
 * zero. Open and Close change a count and then call Trigger, which sets the overlay's objects and
 * fades from the counts alone. The overlay is built by the first Open made in the lobby; elsewhere
 * the waits are still counted but nothing is built. Each Open needs a Close of the same style, and
 * ResetAll drops all waits at once.
 */
using Oathbound.Client.Lobby;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The waiting overlay. Open counters per style make nested waits work; the counters live for the session,
/// the overlay object only in the lobby.
/// </summary>
public sealed class UILoading : Behaviour
{
    private sealed class State
    {
        public UILoading? Ins;
        public int CounterV0;
        public int CounterV1;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static UILoading? ins { get => S.Ins; set => S.Ins = value; }
    public static int counterV0 { get => S.CounterV0; set => S.CounterV0 = value; }
    public static int counterV1 { get => S.CounterV1; set => S.CounterV1 = value; }

    public GameObject? uiVer0;
    public Widget? uiVer1;

    /// <summary>Takes the taps while style 1 is open; style 1's picture itself may stay shown at alpha 0.</summary>
    public GameObject? uiVer1_blocker;
    public float uiVer1_speed = 0.3f;
    public Texture? uiVer1_img;
    public bool tracingCounter;

    /// <summary>
    /// Style 1 has its own counter; any other value counts as style 0, here and in Close.
    /// </summary>
    public static void Open(int style)
    {
        if (style == 1)
        {
            counterV1++;
        }
        else
        {
            counterV0++;
        }
        Trace(style, "+");
        // Runs after the count is raised, so an overlay built just now also shows waits counted
        // before it existed.
        Initialize();
        ins?.Trigger();
    }

    public static void Close(int style)
    {
        // A surplus close would leave the counter below 0, and the next open would then show nothing.
        var s = S;
        // A reference to the chosen field lets the check and the decrement below serve both
        // styles.
        ref int counter = ref style == 1 ? ref s.CounterV1 : ref s.CounterV0;
        if (counter <= 0)
        {
            Log.Warning($"UILoading: a close of style {(style == 1 ? 1 : 0)} without an open; the counter stays at 0.");
            counter = 0;
        }
        else
        {
            counter--;
        }
        Trace(style, "-");
        ins?.Trigger();
    }

    /// <summary>
    /// A Close that arrives later for a wait dropped here finds 0 and only logs a warning.
    /// </summary>
    public static void ResetAll()
    {
        if (counterV0 > 0)
        {
            counterV0 = 0;
            ins?.uiVer0?.SetActive(false);
        }
        if (counterV1 > 0)
        {
            counterV1 = 0;
            ins?.uiVer1_blocker?.SetActive(false);
            ins?.FadeOut();
        }
    }

    public static bool IsUILoading(GameObject? go) => ins != null && go != null && ReferenceEquals(ins.GameObject, go);

    private static void Initialize()
    {
        // OnDestroy clears the reference, so the next Open in the lobby builds a new overlay.
        if (ins != null || !LobbyMode.IsInLobby())
        {
            return;
        }
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("x_loading_uiBundle"), UITemplates.Config("x_loading_uiAsset"), false, false);
        ins = go?.GetComponent<UILoading>();
        ins?.GameObject.SetActive(true);
    }

    private static void Trace(int style, string sign)
    {
        if (ins != null && ins.tracingCounter)
        {
            Log.Warning(string.Format("ver:{0} {1}= {2}", style == 1 ? 1 : 0, sign, style == 1 ? counterV1 : counterV0));
        }
    }

    /// <summary>
    /// Applies the counts to the objects. With two nested style 1 waits the count is 2 and neither
    /// fade starts; closing both brings it to 0, which hides the blocker and calls FadeOut.
    /// </summary>
    public void Trigger()
    {
        if (uiVer0 != null)
        {
            uiVer0.SetActive(counterV0 > 0);
            if (counterV0 < 0)
            {
                counterV0 = 0;
            }
        }
        uiVer1_blocker?.SetActive(counterV1 > 0);
        if (uiVer1 != null)
        {
            uiVer1.GameObject.SetActive(counterV1 > 0);
            if (counterV1 == 1)
            {
                FadeIn();
            }
            else if (counterV1 == 0)
            {
                FadeOut();
            }
        }
    }

    private void FadeIn()
    {
        if (uiVer1 == null)
        {
            return;
        }
        // Only a fully opaque picture is set back to 0; one caught in mid-fade, at 0.4 say, keeps
        // its value.
        if (uiVer1.Alpha == 1f)
        {
            uiVer1.Alpha = 0f;
        }
        AlphaTween.Begin(uiVer1.GameObject, uiVer1_speed, 1f);
    }

    private void FadeOut()
    {
        if (uiVer1 == null)
        {
            return;
        }
        // The mirror of FadeIn: only a fully transparent picture is first set to 1.
        if (uiVer1.Alpha == 0f)
        {
            uiVer1.Alpha = 1f;
        }
        AlphaTween.Begin(uiVer1.GameObject, uiVer1_speed, 0f);
    }

    protected override void OnDestroy()
    {
        // Clears only its own reference; the counters stay, so open waits outlive the overlay
        // object.
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }
}
