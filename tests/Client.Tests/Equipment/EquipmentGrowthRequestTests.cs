/*
 * Drives the growth actions of an equipment panel against a local server and checks what is sent
 * and how the panel takes the answer. Open starts the world, picks an owned piece that Fits
 * accepts and shows its panel; Click then opens the action's dialog and Confirm presses its OK.
 * Templates are registered before the panel is asked for, and frames are stepped between Click and
 * Confirm, because ShownDialog accepts only an active dialog. Popup, loading counter and player
 * data are reached through statics, so a test holds its world in a using and waits for the counter
 * to return to 0.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>
/// The panel's growth actions against the local server: each dialog's OK sends one "equip" action with the piece
/// and nothing else, and a reply lost on the way closes the panel while a refusal leaves it open.
/// </summary>
public class EquipmentGrowthRequestTests
{
    /// <summary>
    /// Five actions are confirmed through these three templates, so a template can serve more than
    /// one action. An action whose dialog has another name would fail in Confirm, with no dialog
    /// found.
    /// </summary>
    private static readonly string[] Dialogs = [GrowthTemplates.ENHANCE, EquipmentTemplates.LIMITBREAK_DIALOG, EquipmentTemplates.RAREUP_DIALOG];

    // A piece the action is open to: below its cap, limit, rarity, or one whose affixes can be re-rolled.
    private static (PlayerWorld W, UIEquipmentInfo Panel, Asset Piece) Open(Func<Asset, EquipmentData.Information, bool> fits)
    {
        var w = PlayerWorld.Start();
        w.EnterStandInLobby();
        w.RefreshUserData("Card", "Item", "Asset");
        EquipmentTemplates.Register();
        GrowthTemplates.Register();
        // FirstOrDefault lets missing test data fail at the assertion below and not as an
        // exception from the query. Assets without an equipment row are passed over before the
        // filter sees them.
        var piece = ClientData.instance.myAssets.Values.FirstOrDefault(a => EquipmentData.GetInstance().GetDataInfo(a.id) is { } row && fits(a, row));
        Assert.NotNull(piece);
        var panel = EquipmentData.GetInstance().GetEquipDetailUI(piece!.id, null)!;
        panel.InitialForDetail(0, piece, null, null, null, null, null, -1);
        panel.GameObject.SetActive(true);
        w.Host.Step(4);
        return (w, panel, piece);
    }

    /// <summary>
    /// Picks a piece for which the action is still possible, since otherwise no dialog would open
    /// to confirm. A refine type of -1 rules the piece out, and the enhance cap is worked out from
    /// the piece's own limit and rarity. The last arm takes "regacha", just as the default case in
    /// Click does, so the two switches must be kept in step.
    /// </summary>
    private static bool Fits(string action, Asset a, EquipmentData.Information row) => action switch
    {
        "refine" => row.refineType_enhance != -1 && a.GetAttribute(AttributeKey.Equip.enhance) < row.GetEnhanceMax(a.limit, a.rare),
        "refineBonus" => row.refineType_enhanceBonus != -1 && a.GetAttribute(AttributeKey.Equip.enhanceBonus) < row.max_enhanceBonus,
        "limitbreak" => a.limit < row.limit && !RefineData.IsRequireHadOwn(row.id, RefineData.GetInstance().GetRefineRequire(row, row.refineType_limit, a.limit, null)),
        "rareup" => a.rare < row.rareMax,
        _ => row.CanRefreshBuild(),
    };

    private static void Click(UIEquipmentInfo panel, string action)
    {
        switch (action)
        {
            case "refine": panel.ClickRefine(); break;
            case "refineBonus": panel.ClickRefineBonus(); break;
            case "limitbreak": panel.ClickLimitBreak(); break;
            case "rareup": panel.ClickRareUp(); break;
            default: panel.ClickRefreshBuild(); break;
        }
    }

    /// <summary>
    /// A template that was never created gives null and a closed one fails the ActiveSelf pattern,
    /// so both are skipped and null means that no growth dialog is showing.
    /// </summary>
    private static ItemConsumer? ShownDialog() =>
        Dialogs.Select(d => LobbyMode.instance!.GetUI("lobbyui", d)?.GetComponent<ItemConsumer>()).FirstOrDefault(c => c is { GameObject.ActiveSelf: true });

    // The dialog's OK, and the yes of its second question when it asks one.
    private static void Confirm(PlayerWorld w)
    {
        var dialog = ShownDialog();
        Assert.NotNull(dialog);
        // Counted before OK, so that a request sent by Ok itself or in the two frames after it
        // shows up as a difference.
        int sent = w.CountOf("DoAction");
        dialog!.Ok();
        w.Host.Step(2);
        // A box before anything was sent is the question; one after is already the answer's.
        if (UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy && w.CountOf("DoAction") == sent)
            box.OK();
    }

    /// <summary>
    /// Throws when no DoAction was sent, so it is called only after the count has been checked.
    /// </summary>
    private static JsonObject Last(PlayerWorld w) => w.ParamsOf(w.Requests.Last(r => r.Function == "DoAction"))!;

    /// <summary>
    /// The static can still point at a destroyed box, which is why IsDestroyed is tested before the
    /// box is touched.
    /// </summary>
    private static bool BoxShown() => UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData("refine")]
    [InlineData("refineBonus")]
    [InlineData("limitbreak")]
    [InlineData("rareup")]
    [InlineData("regacha")]
    public void Each_growth_dialog_sends_its_action_for_the_piece_alone(string action)
    {
        var (w, panel, piece) = Open((a, row) => Fits(action, a, row));
        using var _ = w;
        Click(panel, action);
        w.Host.Step(3);
        Confirm(w);
        // The count tells that the request went out; the loading counter back at 0 tells that its
        // answer has been dealt with.
        Assert.True(w.Pump(() => w.CountOf("DoAction") == 1 && UILoading.counterV0 == 0), "the action was not answered");
        var sent = Last(w);
        Assert.Equal(("equip", action, piece.assetID), (sent["assetType"]!.GetValue<string>(), sent["action"]!.GetValue<string>(), sent["assetID"]!.GetValue<string>()));
        Assert.Null(sent["targetAssetID"]);
        Assert.Null(sent["json"]);
    }

    [Fact]
    public void A_level_up_that_succeeds_opens_the_next_level_dialog_by_itself()
    {
        var (w, panel, piece) = Open((a, row) => Fits("refine", a, row));
        using var _ = w;
        // Kept as a number, because the answer changes the player's data; the new level is read
        // back by ID below.
        int before = piece.GetAttribute(AttributeKey.Equip.enhance);
        Asset? told = null;
        // The callback serves as the sign of success: a refused or lost level-up would leave told
        // null and the pump would run out.
        panel.refineCB = (p, _) => told = p;
        panel.ClickRefine();
        w.Host.Step(3);
        Confirm(w);
        Assert.True(w.Pump(() => told != null && UILoading.counterV0 == 0), "the level-up did not succeed");
        Assert.Equal(before + 1, ClientData.instance.GetAsset(piece.assetID)!.GetAttribute(AttributeKey.Equip.enhance));
        w.Host.Step(3);
        Assert.NotNull(ShownDialog());
    }

    [Theory]
    [InlineData("refine", true)]
    [InlineData("refine", false)]
    [InlineData("rareup", true)]
    [InlineData("rareup", false)]
    public void A_reply_lost_on_the_way_closes_the_panel_and_a_refusal_leaves_it_open(string action, bool lost)
    {
        var (w, panel, piece) = Open((a, row) => Fits(action, a, row));
        using var __ = w;
        Click(panel, action);
        w.Host.Step(3);
        // The failure is arranged after the dialog is open and before its OK. The refusal relies
        // on the request taking assetID from this same Asset object when it is sent.
        if (lost)
            w.Server.Faults.DropNext("DoAction", 1);
        else
            piece.assetID = "sold-meanwhile"; // a piece the server no longer holds: refused with its own code
        Confirm(w);
        Assert.True(w.Pump(() => BoxShown() && UILoading.counterV0 == 0), "no failure box");
        // The lost reply has one fixed text. The refusal is recognised by its leading line break,
        // compared ordinally so that culture rules play no part.
        if (lost)
            Assert.Equal(Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        else
            Assert.StartsWith("\n", UIPopUp_.ins!.Message!.Text, StringComparison.Ordinal);
        UIPopUp_.ins!.OK();
        w.Host.Step(2);
        Assert.Equal(!lost, panel.GameObject.ActiveSelf);
        // A failed step opens no next dialog.
        Assert.Null(ShownDialog());
    }
}
