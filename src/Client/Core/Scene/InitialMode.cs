/*
 * Plays the opening as a chain of fades in which each finished tween calls the next Finished
 * method, ending in the switch to the title. Awake hides both widgets, so they must be assigned
 * before the object becomes active.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The start scene: the logo, then the warning, each faded in and out, then the title.</summary>
public sealed class InitialMode : Behaviour
{
    public const float FADE_SECONDS = 0.7f;
    /// <summary>
    /// Waited before a fade begins, not after it: with the fade itself, each of the first three
    /// steps takes 1.2 + 0.7 = 1.9 seconds.
    /// </summary>
    public const float HOLD_SECONDS = 1.2f;
    public const float WARNING_HOLD_SECONDS = 2.0f;

    public Widget? logo;
    public Widget? warning;

    protected override void Awake()
    {
        if (logo != null)
        {
            logo.Alpha = 0f;
        }
        if (warning != null)
        {
            warning.Alpha = 0f;
        }
    }

    protected override void Start()
    {
        FadeTo(logo, 1f, HOLD_SECONDS, FinishedOpenLogo);
    }

    public void FinishedOpenLogo() => FadeTo(logo, 0f, HOLD_SECONDS, FinishedCloseLogo);

    public void FinishedCloseLogo() => FadeTo(warning, 1f, HOLD_SECONDS, FinishedOpenWarning);

    public void FinishedOpenWarning() => FadeTo(warning, 0f, WARNING_HOLD_SECONDS, FinishedCloseWarning);

    public void FinishedCloseWarning() => MySceneManager.SwitchScene(MySceneManager.Type.TITLE);

    // An absent widget skips its step at once.
    private static void FadeTo(Widget? widget, float alpha, float delay, Action next)
    {
        if (widget == null)
        {
            next();
            return;
        }
        var tween = AlphaTween.Begin(widget.GameObject, FADE_SECONDS, alpha);
        tween.Delay = delay;
        // Each widget fades twice; clearing keeps an earlier step from running again should Begin
        // return the same tween.
        tween.OnFinished.Clear();
        tween.OnFinished.Add(next);
    }
}
