/*
 * Builds the resource browser's whole widget tree in code and wires it to a UIDebug component,
 * which receives the tab clicks and holds references to the panels. Register ties the build to the
 * scene name, and Build then creates the tabs, lists, audio panel and gallery area before
 * SkeletonPreview adds the character picture with its animation and camera panels. SmallList, List
 * and SliderRow are the shared builders for the repeated parts. The animation and camera panels
 * start inactive.
 */
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The developer scene that holds the resource browser; the game itself never opens it.</summary>
public static class DebugScene
{
    public const string SCENE_NAME = "99_Debug";

    /// <summary>
    /// DebugPage is read when the scene is built, not when it is registered, so an option set in
    /// between still counts.
    /// </summary>
    public static void Register() => SceneManager.Register(SCENE_NAME, _ => Build(ClientApp.Options.DebugPage));

    /// <summary>
    /// Builds the browser: tab buttons on top, the entry list on the left, the audio list beside it, and the
    /// gallery's page area; with a page ("lists" or "lists/end") that gallery page opens first.
    /// </summary>
    public static UIDebug Build(string? page = null)
    {
        // Refills the page list on each build, which drops pages registered elsewhere beforehand.
        DebugGallery.Reset();
        var panel = UIBuild.Root("UIDebug");
        var t = panel.Transform;
        var debug = panel.GameObject.AddComponent<UIDebug>();
        debug.UIRoot = UIBuild.Child(t, "UIRoot").Transform;
        debug.NormalBG = UIBuild.Quad(t, "NormalBG", 640, 1136, new Color(0.12f, 0.12f, 0.16f, 1f), depth: -10).GameObject;
        debug.Caption = UIBuild.Label(t, "Caption", "", 30, Color.White, 0, 520);
        // Tabs are 116 wide and 126 apart, which leaves gaps of 10. A sixth tab would not fit the
        // 640 wide background at this spacing.
        UIBuild.Button(t, "TabSkeleton", "Skeleton", 116, 56, -252, 460, debug.OnLabelSkeleton);
        UIBuild.Button(t, "TabCG", "CG", 116, 56, -126, 460, debug.OnLabelCG);
        UIBuild.Button(t, "TabAudio", "Audio", 116, 56, 0, 460, debug.OnLabelAudio);
        UIBuild.Button(t, "TabEvent", "Event", 116, 56, 126, 460, debug.OnLabelEvent);
        UIBuild.Button(t, "TabGallery", "Gallery", 116, 56, 252, 460, debug.OnLabelGallery);
        debug.GalleryArea = UIBuild.Child(t, "GalleryArea", 0, UIDebug.GalleryCentreY).Transform;
        debug.StartPage = page;
        // The two lists have 300 wide cells and stand 320 apart, at -160 and 160, so 20 units stay
        // free between them.
        debug.LeftItemPanel = List(t, "LeftItemPanel", -160);
        var audio = UIBuild.Child(t, "AudioPanel").AddComponent<UIDebugAudioList>();
        audio.AudioResList = List(audio.Transform, "AudioResList", 160);
        debug.AudioPanel = audio;
        SkeletonPreview(debug, t);
        return debug;
    }

    // The skeletal-picture tab: the picture on the right, its skins and animations below it, the camera sliders.
    private static void SkeletonPreview(UIDebug debug, Transform t)
    {
        // The holder is temporary: it gives the unit a parent to be built under and supplies the
        // base position, and is destroyed once the unit has moved out.
        var holder = UIBuild.Child(t, "SkeletonPreview", 150, 190);
        debug.SkeletonBase = holder.Transform.LocalPosition;
        debug.SkeletonBaseScale = 0.3f;
        var unit = Oathbound.Client.Resources.CharacterTemplates.BuildUnitSprite(holder.Transform, "Unit", 300, 460, bubble: false);
        // The picture alone: no figures beside it.
        unit.skeletonBattleCharRoot = null;
        // Both figure roots are cleared before the unit is handed to the browser as lastSkeleton.
        unit.skeletonMapCharRoot = null;
        debug.lastSkeleton = unit;
        holder.SetActive(false);
        // The unit is the holder's child; the browser moves the holder's content through the unit itself.
        unit.Transform.SetParent(t);
        // The unit takes over the holder's position under the new parent, so it stays at 150, 190.
        unit.Transform.LocalPosition = debug.SkeletonBase;
        // Must come after the unit has a new parent, or the unit would be destroyed along with the
        // holder.
        EngineObject.Destroy(holder);
        debug.SkinCount = UIBuild.Label(t, "SkinCount", "", UIStyle.FontSmall, UIStyle.TextDim, 150, -120, 280);

        var anim = UIBuild.Child(t, "AnimationPanel").AddComponent<UIDebugAnimation>();
        anim.scrollView = SmallList(anim.Transform, "Skins", 40, -160, 1);
        anim.subGrid = SmallList(anim.Transform, "Animations", 40, -220, 2);
        anim.GameObject.SetActive(false);
        debug.AnimationPanel = anim;

        var camera = UIBuild.Child(t, "CameraPanel").AddComponent<UIDebugCameraSetting>();
        var cameraMain = UIBuild.Child(camera.Transform, "PreviewCamera");
        cameraMain.Transform.LocalPosition = new System.Numerics.Vector3(0, 1f, -3.5f);
        camera.CameraMain = cameraMain.Transform;
        // The row fills camera.H through its out argument, while the slider itself is returned.
        // The callback gets no value, so SetHeight has to find it by itself.
        camera.CameraHeight = SliderRow(camera.Transform, "Height", 160, 390, camera.SetHeight, out camera.H);
        camera.CameraDistance = SliderRow(camera.Transform, "Distance", 160, 330, camera.SetDistance, out camera.D);
        camera.GameObject.SetActive(false);
        debug.CameraPanel = camera;
    }

    /// <summary>
    /// Builds a compact list for skins (one column) or animations (two). Cells of 150 by 44 around
    /// buttons of 144 by 40 leave gaps of 6 and 4.
    /// </summary>
    private static UIDebugItemList SmallList(Transform parent, string name, float x, float y, int columns)
    {
        var go = UIBuild.Child(parent, name, x, y);
        var list = go.AddComponent<UIDebugItemList>();
        var grid = UIBuild.Child(go.Transform, "Grid").AsGrid(cellWidth: 150, cellHeight: 44, perLine: columns);
        list.Grid = grid;
        var button = UIBuild.Button(go.Transform, "Item", "", 144, 40, 0, 0, () => { });
        var item = button.GameObject.AddComponent<UIDebugItem>();
        // Relies on UIBuild.Button naming its text child "Label"; under another name the lookup
        // finds nothing and the build throws here.
        item.Title = button.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>();
        item.Title!.FontSize = UIStyle.FontSmall;
        list.Item = button.GameObject;
        // This button is the list's item template, with an empty label and a click action that
        // does nothing, so it is kept inactive and does not show as an entry.
        button.GameObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Builds a captioned slider from two quads of equal size, the fill one depth above the
    /// background, with the value label above its right part. That label starts empty, and its text
    /// is left to the caller's component.
    /// </summary>
    private static Slider SliderRow(Transform parent, string name, float x, float y, Action changed, out LabelWidget? value)
    {
        UIBuild.Label(parent, name + "Label", name, UIStyle.FontSmall, UIStyle.TextDim, x - 50, y + 26, 120);
        var back = UIBuild.Quad(parent, name, 200, 20, UIStyle.PanelInner, x, y);
        var fill = UIBuild.Quad(back.Transform, "Fill", 200, 20, UIStyle.Accent, depth: 1);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.Background = back;
        slider.Foreground = fill;
        slider.OnChange.Add(changed);
        value = UIBuild.Label(parent, name + "Value", "", UIStyle.FontSmall, UIStyle.Text, x + 60, y + 26, 100);
        return slider;
    }

    /// <summary>
    /// Builds a full-size list, used for both entries and audio. It differs from SmallList in its
    /// vertical arrangement, its larger cells and a second text line on each item.
    /// </summary>
    private static UIDebugItemList List(Transform parent, string name, float x)
    {
        var go = UIBuild.Child(parent, name, x, 400);
        var list = go.AddComponent<UIDebugItemList>();
        var grid = UIBuild.Child(go.Transform, "Grid").AsGrid(cellWidth: 300, cellHeight: 70, arrangement: GridArrangement.Vertical);
        list.Grid = grid;

        var button = UIBuild.Button(go.Transform, "Item", "", 300, 64, 0, 0, () => { });
        var item = button.GameObject.AddComponent<UIDebugItem>();
        item.Title = button.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>();
        // The subtitle is a child of the button, so it is hidden and shown together with the
        // template.
        item.Subtitle = UIBuild.Label(button.Transform, "Subtitle", "", 16, new Color(0.8f, 0.8f, 0.8f, 1f), 0, -22, 280, 22);
        list.Item = button.GameObject;
        button.GameObject.SetActive(false);
        return list;
    }
}
