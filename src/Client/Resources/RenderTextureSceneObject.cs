/*
 * Draws one card's model or CG off-screen. Awake creates the render target and looks up the
 * camera, Start binds the two, and one of the Setup overloads places the content under RTCharRoot.
 * RenderTextureSceneManager calls Setup and then GetRenderTexture in the same call, without
 * waiting for Start, so the target it hands out is the one from Awake. On removal it calls
 * ReleaseTarget before destroying the root object.
 */
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tweens;

namespace Oathbound.Client.Resources;

/// <summary>The heart of a render scene: its camera draws what stands under <see cref="RTCharRoot"/> into its own render target.</summary>
public sealed class RenderTextureSceneObject : Behaviour
{
    public int RenderTextureWidth = 1024;
    public int RenderTextureHeight = 512;
    public int RenderTextureAntiAliasing = 2;
    public Transform? RTCharRoot;
    public RenderTarget? renderTexture;
    public Camera? _camera;
    public GameObject? item;

    protected override void Awake()
    {
        var (w, h) = Size();
        renderTexture = RenderTargets.Create(w, h, Name);
        _camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(true);
    }

    protected override void Start()
    {
        var (w, h) = Size();
        _camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>(true);
        if (_camera == null)
        {
            Log.Warning("Render Texture Scene : Missing Camera");
            return;
        }
        // Keeps the target from Awake while its size still matches, so a reference already handed
        // out stays the one the camera draws into.
        if (renderTexture == null || renderTexture.Width != w || renderTexture.Height != h)
            renderTexture = RenderTargets.Create(w, h, Name);
        _camera.TargetTexture = renderTexture;
        // The cast forces float division: 1024 by 512 gives 2, while 512 by 1024 gives 0.5 instead
        // of 0.
        _camera.Aspect = (float)w / h;
    }

    // -1 stands for the screen's size.
    private (int Width, int Height) Size()
    {
        var screen = Context;
        return RenderTargets.Resolve(RenderTextureWidth, RenderTextureHeight, screen.ScreenWidth, screen.ScreenHeight);
    }

    /// <summary>The card's 3D model under the root, playing its "idle" clip. The weapon names are accepted and not used.</summary>
    public void Setup(CardData.Information info, string mainBundle, string mainAsset, string subBundle, string subAsset)
    {
        var model = info.Get3DModel();
        if (model == null || RTCharRoot == null)
            return;
        item = model.Instantiate(RTCharRoot);
        if (item == null)
            return;
        var clip = item.GetComponent<KeyframeAnimation>();
        // A model without a KeyframeAnimation is still shown, only without a clip.
        clip?.Play("idle");
        item.SetActive(true);
    }

    /// <summary>The card's CG under the root.</summary>
    public void Setup(CardData.Information info, Card? card)
    {
        if (RTCharRoot == null)
            return;
        CharacterCardCG.Open(info, card, RTCharRoot, out var cg);
        item = cg?.GameObject;
    }

    public GameObject? GetItem() => item;

    public RenderTarget? GetRenderTexture() => renderTexture;

    internal void ReleaseTarget()
    {
        // The camera lets go of the target first, so it is not left pointing at a disposed one.
        if (_camera != null)
            _camera.TargetTexture = null;
        renderTexture?.Dispose();
    }
}
