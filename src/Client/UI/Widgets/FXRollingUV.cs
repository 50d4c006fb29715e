using System.Numerics;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// Scrolls the texture of the texture widget on its object for flowing effects; the texture repeats, so the
/// offset may run on for ever. A widget has one texture, so <see cref="materialIndex"/> and
/// <see cref="textureName"/> only name it.
/// </summary>
public sealed class FXRollingUV : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Vector2 uvOffset;
    public bool OverwriteOrderLayer;
    public int OrderLayer;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        if (GameObject.GetComponent<TextureWidget>() is not { IsActiveAndEnabled: true } texture)
            return;
        texture.WrapMode = TextureWrapMode.Repeat;
        // Offsets repeat every whole texture; only the fraction changes the picture. The texture's v runs down.
        var uv = texture.UVRect;
        float u = uvOffset.X - MathF.Floor(uvOffset.X), v = -uvOffset.Y - MathF.Floor(-uvOffset.Y);
        texture.UVRect = new Oathbound.Engine.Rendering.RectF(u, v, uv.Width, uv.Height);
        if (OverwriteOrderLayer)
            texture.Depth = OrderLayer;
    }
}
