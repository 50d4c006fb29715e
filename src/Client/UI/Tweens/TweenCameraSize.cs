/*
 * Animates a camera's orthographic size by blending two numbers on each update; with no camera on
 * the object, reads give 0 and writes do nothing.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.UI;

/// <summary>The orthographic size of the camera on its object.</summary>
public class TweenCameraSize : Tweener
{
    public float from;
    public float to;
    public Camera? mCam;

    /// <summary>
    /// A found camera is kept; a null result is not, so the lookup repeats on the next access.
    /// </summary>
    public Camera? cachedCamera => mCam ??= GameObject.GetComponent<Camera>();

    public float value
    {
        get => cachedCamera?.OrthographicSize ?? 0f;
        set
        {
            if (cachedCamera is { } cam)
                cam.OrthographicSize = value;
        }
    }

    /// <summary>
    /// The blend is not clamped: from 5 to 10, a factor of 1.1 gives 10.5.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = TweenHelper.Blend(from, to, factor);

    public static TweenCameraSize Begin(GameObject go, float duration, float newSize)
    {
        var tween = Begin<TweenCameraSize>(go, duration);
        tween.from = tween.value;
        tween.to = newSize;
        return TweenHelper.EndIfInstant(tween);
    }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;
}
