/*
 * Ties a render scene to the widgets that use it. One behaviour holds the scene's key and hands it
 * to RenderTextureSceneManager on destruction; the other copies the scene object's current texture
 * into a widget on each Update, and the two share no state.
 */
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Resources;

/// <summary>Gives its render scene's reference back when its texture widget goes away.</summary>
public sealed class AutoReleaseRenderTexture : Behaviour
{
    public string key = "";
    public List<Transform> realeaseChildWhenChangeKey = new();

    protected override void Awake()
    {
        var tex = GetComponent<TextureWidget>();
        if (tex != null && tex.KeepAspectRatio == AspectRatioMode.Free)
            tex.KeepAspectRatio = AspectRatioMode.BasedOnWidth;
    }

    public void SetKey(string newKey)
    {
        foreach (var t in realeaseChildWhenChangeKey)
        {
            if (t == null)
                continue;
            // Counts down so that removing a child cannot shift the ones still to visit.
            for (int i = t.ChildCount - 1; i >= 0; i--)
                Destroy(t.GetChild(i).GameObject);
        }
        key = newKey ?? "";
    }

    protected override void OnDestroy()
    {
        if (key.Length > 0)
            RenderTextureSceneManager.GetInstance().ReleaseRenderTextureSceneObject(key, false);
    }
}

/// <summary>Shows a render scene's texture in a texture widget, every frame.</summary>
public sealed class UIRenderTargetTexture : Behaviour
{
    public RenderTextureSceneObject? RTSO;
    public TextureWidget? Tex;

    protected override void Update()
    {
        // A null RTSO clears the widget's texture.
        if (Tex != null)
            Tex.Texture = RTSO?.GetRenderTexture();
    }
}
