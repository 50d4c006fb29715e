using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery page "operator": the PvP announcer's strip over the battle's top bar, saying a line of the
/// content's table (preset: the kind, "stage" when none is given), with its face, voice and jingle.
/// </summary>
internal sealed class OperatorGalleryPage : Behaviour
{
    private DebugGalleryPage _page = null!;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "OperatorPage");
        go.AddComponent<OperatorGalleryPage>()._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.BattleSkyTop, depth: -20);
    }

    protected override void Start() => StartCoroutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        // The strip sits where the battle scene puts it, under the page's top edge as under the battle's top bar.
        var holder = UIBuild.Child(Transform, "Field", 0, _page.Height / 2f - OperatorTemplates.Y - 70);
        var manager = OperatorTemplates.Build(holder.Transform);
        manager.isPVP = true;
        // Long after the page opened, so the first line is not inside the gap.
        manager.gameTime = () => 1000f;
        manager.Talk(_page.Preset.Length > 0 ? _page.Preset : "stage");
    }
}
