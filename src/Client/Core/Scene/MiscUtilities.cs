using System.Collections;
using Oathbound.Engine;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Core;

/// <summary>Ready-made tasks: delayed actions and timed fades.</summary>
public static partial class MiscUtilities
{
    // The fades are tinted full-screen quads; there is no shader to set up, so the "materials" are just the
    // colours drawn last, kept so that repeated fades reuse them.
    private sealed class FadeState
    {
        public Color? FadeMaterial;
        public Color? TextureFadeMaterial;
    }

    private static FadeState Fades => ClientSession.Current.Get<FadeState>();

    public static Color? fadeMaterial { get => Fades.FadeMaterial; set => Fades.FadeMaterial = value; }
    public static Color? textureFadeMaterial { get => Fades.TextureFadeMaterial; set => Fades.TextureFadeMaterial = value; }

    public static IEnumerator DelayedLambda0Arg(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    public static IEnumerator DelayedFrameLambda0Arg(Action? action, int frameCounter)
    {
        int frames = frameCounter < 1 ? 1 : frameCounter;
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }
        action?.Invoke();
    }

    public static IEnumerator Fade(float fadeSecond, Color fadeFromColor, Color fadeToColor, Action? finishCallBack)
    {
        return FadeSteps(fadeSecond, progress => DrawFadingQuad(Color.Lerp(fadeFromColor, fadeToColor, progress)), finishCallBack);
    }

    public static IEnumerator FadeGlobalSound(float fadeSecond, float from, float to, Action? finishCallBack)
    {
        return FadeSteps(fadeSecond, progress => AudioListener.Volume = from + (to - from) * progress, finishCallBack);
    }

    private static IEnumerator FadeSteps(float fadeSecond, Action<float> apply, Action? finishCallBack)
    {
        float start = Time.RealtimeSinceStartup;
        float end = start + fadeSecond;
        float progress = 0f;
        yield return null;
        // The window's start moves to the second step while its end stays, as the fade always did.
        start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup <= end)
        {
            yield return new WaitForEndOfFrame();
            apply(progress);
            yield return null;
            progress = end > start ? (Time.RealtimeSinceStartup - start) / (end - start) : 1f;
        }
        finishCallBack?.Invoke();
    }

    public static void SetupFadeMaterial()
    {
        fadeMaterial ??= Color.Clear;
        textureFadeMaterial ??= new Color(0, 0, 0, 0);
    }

    public static void DrawFadingQuad(Color colour)
    {
        SetupFadeMaterial();
        fadeMaterial = colour;
        ScreenOverlay.DrawFullScreen(colour);
    }
}
