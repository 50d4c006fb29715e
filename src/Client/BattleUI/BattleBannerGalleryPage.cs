/*
 * Previews the PvP start banner with two made-up players and no battle behind it. Build attaches
 * the page, and Start runs one coroutine that waits for the content, registers the templates, then
 * creates and fills the banner. The preset picks both the template and the matching set-up call,
 * so those two choices must agree.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The gallery page "battlebanner": the PvP start banner (preset "gvg": the guild form) with two fixture players,
/// opened from its template as the battle opens it. It stays until tapped.
/// </summary>
internal sealed class BattleBannerGalleryPage : Behaviour
{
    private DebugGalleryPage _page = null!;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "BattleBannerPage");
        // Run reads _page only after its first yield, so setting it after AddComponent is early
        // enough.
        go.AddComponent<BattleBannerGalleryPage>()._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
    }

    protected override void Start() => StartCoroutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        BattleStartTemplates.Register();
        bool guild = _page.Preset == "gvg";
        var layer = UIBuild.Child(Transform, "Layer").AddComponent<Panel>();
        layer.SortingOrder = BattlePanelsLayout.BannerOrder;
        var banner = UITemplates.Instantiate(UITemplates.Config("bt_battleStart_pvp_uiBundle"),
            guild ? BattleStartTemplates.GVG : UITemplates.Config("bt_battleStart_pvp_uiAsset"), layer.Transform, false)?.GetComponent<UIBattleStart>();
        // With no template or no UIBattleStart on it, only the background stays on screen.
        if (banner == null)
            yield break;
        banner.showSeconds = float.MaxValue;
        var (left, right) = (Player("Aldric", "p1", 10002, 12), Player("Seren", "p2", 10005, 15));
        left.profile!.knightName = "Silver Oath";
        right.profile!.knightName = "Ember Court";
        if (guild)
        {
            // Key 1 in both maps equals the battle index passed after them.
            banner.SetupGVG(left, new Dictionary<int, List<string>> { [1] = ["p1"] }, right, new Dictionary<int, List<string>> { [1] = ["p2"] }, 1, [1, 0]);
        }
        else
        {
            banner.Setup(left, "p1", right, "p2");
        }
    }

    /// <summary>
    /// The asset ID is both the UID and the card's ID, which the set-up calls name. Level 12 gives
    /// the curve-0 total for level 11; a card with no master row uses curve 1.
    /// </summary>
    private static PlayerData Player(string name, string assetID, int cardID, int level) => new()
    {
        profile = new UserInfo { UID = assetID, name = name, experience = ExpCurveData.GetTotalExpByLevel(level - 1, 0) },
        cards = [new Card(assetID, cardID, 3, 0, ExpCurveData.GetTotalExpByLevel(20, CardData.GetInstance().GetDataInfo(cardID)?.expCurve ?? 1))],
    };
}
