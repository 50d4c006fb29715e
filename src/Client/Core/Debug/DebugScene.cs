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

    public static void Register() => SceneManager.Register(SCENE_NAME, _ => Build(ClientApp.Options.DebugPage));

    /// <summary>
    /// Builds the browser: tab buttons on top, the entry list on the left, the audio list beside it, and the
    /// gallery's page area; with a page ("lists" or "lists/end") that gallery page opens first.
    /// </summary>
    public static UIDebug Build(string? page = null)
    {
        DebugGallery.Reset();
        var panel = UIBuild.Root("UIDebug");
        var t = panel.Transform;
        var debug = panel.GameObject.AddComponent<UIDebug>();
        debug.UIRoot = UIBuild.Child(t, "UIRoot").Transform;
        debug.NormalBG = UIBuild.Quad(t, "NormalBG", 640, 1136, new Color(0.12f, 0.12f, 0.16f, 1f), depth: -10).GameObject;
        debug.Caption = UIBuild.Label(t, "Caption", "", 30, Color.White, 0, 520);
        UIBuild.Button(t, "TabCG", "CG", 140, 56, -225, 460, debug.OnLabelCG);
        UIBuild.Button(t, "TabAudio", "Audio", 140, 56, -75, 460, debug.OnLabelAudio);
        UIBuild.Button(t, "TabEvent", "Event", 140, 56, 75, 460, debug.OnLabelEvent);
        UIBuild.Button(t, "TabGallery", "Gallery", 140, 56, 225, 460, debug.OnLabelGallery);
        debug.GalleryArea = UIBuild.Child(t, "GalleryArea", 0, UIDebug.GalleryCentreY).Transform;
        debug.StartPage = page;
        debug.LeftItemPanel = List(t, "LeftItemPanel", -160);
        var audio = UIBuild.Child(t, "AudioPanel").AddComponent<UIDebugAudioList>();
        audio.AudioResList = List(audio.Transform, "AudioResList", 160);
        debug.AudioPanel = audio;
        return debug;
    }

    private static UIDebugItemList List(Transform parent, string name, float x)
    {
        var go = UIBuild.Child(parent, name, x, 400);
        var list = go.AddComponent<UIDebugItemList>();
        var grid = UIBuild.Child(go.Transform, "Grid").AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellWidth = 300;
        grid.CellHeight = 70;
        list.Grid = grid;

        var button = UIBuild.Button(go.Transform, "Item", "", 300, 64, 0, 0, () => { });
        var item = button.GameObject.AddComponent<UIDebugItem>();
        item.Title = button.Transform.Find("Label")!.GameObject.GetComponent<LabelWidget>();
        item.Subtitle = UIBuild.Label(button.Transform, "Subtitle", "", 16, new Color(0.8f, 0.8f, 0.8f, 1f), 0, -22, 280, 22);
        list.Item = button.GameObject;
        button.GameObject.SetActive(false);
        return list;
    }
}
