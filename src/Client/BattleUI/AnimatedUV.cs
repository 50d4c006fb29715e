using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// A sprite-sheet animation over a texture widget's UV rectangle: one cell every <see cref="playSpeed"/> s,
/// left to right, top row first. <see cref="life"/> starts high, so the first frame already shows cell 1; a
/// sheet that does not loop destroys its object when the count reaches the last cell + 1.
/// </summary>
public sealed class AnimatedUV : Behaviour
{
    public bool isLoop = true;
    public int width = 1, height = 1;

    /// <summary>Kept as the templates carry it; nothing reads it.</summary>
    public float lifeTime = 1f;

    public float playSpeed = 0.1f;
    public TextureWidget? renderer;
    public float life = 990f;
    public int count;

    protected override void Update()
    {
        life += Time.DeltaTime;
        if (life > playSpeed)
        {
            life = 0;
            count++;
            if (count >= width * height)
            {
                if (!isLoop)
                {
                    Destroy(GameObject);
                    return;
                }
                count = 0;
            }
        }
        int w = Math.Max(1, width), h = Math.Max(1, height);
        // The texture's UV rows run from the top here, so the row index is the offset itself.
        if (renderer != null)
            renderer.UVRect = new RectF(count % w / (float)w, count / w / (float)h, 1f / w, 1f / h);
    }
}
