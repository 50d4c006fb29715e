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
        var ring = UIBuild.Frame(ver0.Transform, "Spinner", 96, 96, depth: 2, fill: UIStyle.PanelRaised);
        UIBuild.Quad(ring.Transform, "Blade", 12, 40, UIStyle.Title, 0, 22, depth: 5);
        ring.GameObject.AddComponent<UISpinner>();
        ver0.SetActive(false);
        loading.uiVer0 = ver0;

        var ver1 = UIBuild.Quad(root.Transform, "uiVer1", 2400, 2400, UIStyle.Background, depth: 10);
        var crest = UIBuild.Frame(ver1.Transform, "Picture", 360, 360, depth: 12, fill: UIStyle.Panel);
        UIBuild.Quad(crest.Transform, "Gem", 120, 120, UIStyle.Title, depth: 14).Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 45);
        var spinner = UIBuild.Frame(ver1.Transform, "Spinner", 64, 64, 0, -260, depth: 12, fill: UIStyle.PanelRaised);
        UIBuild.Quad(spinner.Transform, "Blade", 8, 26, UIStyle.Title, 0, 14, depth: 14);
        spinner.GameObject.AddComponent<UISpinner>();
        ver1.Alpha = 0f;
        ver1.GameObject.SetActive(false);
        loading.uiVer1 = ver1;

        var blocker = UIBuild.Blocker(root.Transform, "uiVer1_blocker", UIStyle.Clear, depth: 20);
        blocker.GameObject.SetActive(false);
        loading.uiVer1_blocker = blocker.GameObject;
    }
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
