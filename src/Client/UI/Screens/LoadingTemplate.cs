using Oathbound.Engine;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The loading overlay's template: style 0 dims the screen under a turning spinner; style 1 is a full-screen
/// picture in the game's colours that fades. Both take every tap while shown.
/// </summary>
public static class LoadingTemplate
{
    public static void Register() => ScreenTemplates.Register("UILoading", b => Build(b.Root));

    private static void Build(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLoading;
        var loading = root.AddComponent<UILoading>();

        // The spinner sits beside the dim layer, not under it, so it keeps its own full colour.
        var ver0 = UIBuild.Child(root.Transform, "uiVer0");
        UIBuild.Blocker(ver0.Transform, "Dim", UIStyle.Dim, depth: 0);
        Spinner(ver0.Transform, 96, 0);
        ver0.SetActive(false);
        loading.uiVer0 = ver0;

        var ver1 = UIBuild.Quad(root.Transform, "uiVer1", 2400, 2400, UIStyle.Background, depth: 10);
        if (HasSprite(UIStyle.LoadingPicture))
        {
            UIBuild.Skin(UIBuild.Quad(ver1.Transform, "Picture", 256, 256, UIStyle.Panel, depth: 12), UIStyle.LoadingPicture, sliced: false);
        }
        else
        {
            var crest = UIBuild.Frame(ver1.Transform, "Picture", 256, 256, depth: 12, fill: UIStyle.Panel);
            UIBuild.Quad(crest.Transform, "Gem", 96, 96, UIStyle.Title, depth: 14).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 45);
        }
        Spinner(ver1.Transform, 64, -240);
        ver1.Alpha = 0f;
        ver1.GameObject.SetActive(false);
        loading.uiVer1 = ver1;

        var blocker = UIBuild.Blocker(root.Transform, "uiVer1_blocker", UIStyle.Clear, depth: 20);
        blocker.GameObject.SetActive(false);
        loading.uiVer1_blocker = blocker.GameObject;
    }

    // The atlas's spinner when the "ui" bundle is loaded, else a framed blade; either turns.
    private static void Spinner(Transform parent, int size, float y)
    {
        SpriteWidget spinner;
        if (HasSprite(UIStyle.LoadingSpinner))
        {
            spinner = UIBuild.Quad(parent, "Spinner", size, size, UIStyle.PanelRaised, 0, y, depth: 12);
            UIBuild.Skin(spinner, UIStyle.LoadingSpinner, sliced: false);
        }
        else
        {
            spinner = UIBuild.Frame(parent, "Spinner", size, size, 0, y, depth: 12, fill: UIStyle.PanelRaised);
            UIBuild.Quad(spinner.Transform, "Blade", size / 8, size * 2 / 5, UIStyle.Title, 0, size / 4f, depth: 14);
        }
        spinner.GameObject.AddComponent<UISpinner>();
    }

    private static bool HasSprite(string name) => UIBuild.UIAtlas?.GetSprite(name) != null;
}

/// <summary>Turns its object at a steady rate in real time (the wait may run while the game is paused).</summary>
public sealed class UISpinner : Behaviour
{
    public float degreesPerSecond = -270f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}
