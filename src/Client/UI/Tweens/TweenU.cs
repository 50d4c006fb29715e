using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>Slides the UV rectangle of the texture widget on its object along x; the rest of the rectangle stays.</summary>
public class TweenU : TweenAxisBase
{
    public TextureWidget? mUITexture;

    public TextureWidget? cachedTexture => mUITexture ??= GameObject.GetComponent<TextureWidget>();

    public override float value
    {
        get => cachedTexture?.UVRect.X ?? 0f;
        set
        {
            if (cachedTexture is not { } t)
                return;
            var r = t.UVRect;
            t.UVRect = new RectF(value, r.Y, r.Width, r.Height);
        }
    }

    public static TweenU Begin(GameObject go, float duration, float newPoint) => Start<TweenU>(go, duration, newPoint);
}
