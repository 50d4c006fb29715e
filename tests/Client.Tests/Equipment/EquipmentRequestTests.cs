/*
 * Takes a worn piece off through the equipment panel against a local server, and checks the
 * request, the answer and two kinds of failure. Worn loads the player's data and opens the panel
 * of a worn piece; a test then clicks once and pumps until the answer or a box arrives. The piece
 * is read back from ClientData by ID: a cleared wearer means the take-off went through, a wearer
 * still there means it did not reach the client's data.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>What the equipment panel's actions send to the local server, and which failures close the panel.</summary>
public class EquipmentRequestTests
{
    /// <summary>
    /// First throws if no worn piece with an equipment row is found, so the server's starting data
    /// has to contain one.
    /// </summary>
    private static (PlayerWorld W, UIEquipmentInfo Panel, Asset Piece) Worn()
    {
        var w = PlayerWorld.Start();
        w.EnterStandInLobby();
        w.RefreshUserData("Card", "Item", "Asset");
        EquipmentTemplates.Register();
        var piece = ClientData.instance.myAssets.Values.First(a => !string.IsNullOrEmpty(a.bindingAssetID) && EquipmentData.GetInstance().GetDataInfo(a.id) != null);
        var panel = EquipmentData.GetInstance().GetEquipDetailUI(piece.id, null)!;
        panel.InitialForDetail(0, piece, null, null, null, null, null, -1);
        panel.GameObject.SetActive(true);
        w.Host.Step(4);
        return (w, panel, piece);
    }

    private static JsonObject Last(PlayerWorld w, string function) => w.ParamsOf(w.Requests.Last(r => r.Function == function))!;

    [Fact]
    public void Taking_a_piece_off_sends_the_piece_its_wearer_and_its_slot_and_the_answer_frees_it()
    {
        var (w, panel, piece) = Worn();
        using var _ = w;
        // Wearer and slot are noted before the click, because the answer clears the binding they
        // are compared with.
        string wearer = piece.bindingAssetID!;
        int slot = panel.slot;
        // -1 would mean that no slot was found for the piece, and the slot check on the request
        // would then prove nothing.
        Assert.NotEqual(-1, slot);
        panel.ClickUnbind();
        Assert.True(w.Pump(() => w.CountOf("DoAction") == 1 && UILoading.counterV0 == 0), "the take-off was not answered");
        var sent = Last(w, "DoAction");
        Assert.Equal(("equip", "unbind", piece.assetID, wearer),
            (sent["assetType"]!.GetValue<string>(), sent["action"]!.GetValue<string>(), sent["assetID"]!.GetValue<string>(), sent["targetAssetID"]!.GetValue<string>()));
        // The slot travels as a list, here with a single entry.
        Assert.Equal([slot], sent["json"]!["slotIDs"]!.AsArray().Select(n => n!.GetValue<int>()));
        Assert.True(string.IsNullOrEmpty(ClientData.instance.GetAsset(piece.assetID)!.bindingAssetID));
    }

    [Fact]
    public void A_take_off_lost_on_the_way_says_so_and_its_box_closes_the_panel()
    {
        var (w, panel, piece) = Worn();
        using var _ = w;
        w.Server.Faults.DropNext("DoAction", 1);
        panel.ClickUnbind();
        Assert.True(w.Pump(() => UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy), "no failure box");
        Assert.Equal(Caption.Get("error_connect"), UIPopUp_.ins!.Message!.Text);
        // The box alone does not close the panel; only its OK does.
        Assert.True(panel.GameObject.ActiveSelf);
        UIPopUp_.ins.OK();
        w.Host.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);
        // No answer arrived, so the client's own data still shows the wearer.
        Assert.False(string.IsNullOrEmpty(ClientData.instance.GetAsset(piece.assetID)!.bindingAssetID));
    }

    [Fact]
    public void A_take_off_the_server_refuses_shows_its_reason_and_the_panel_stays()
    {
        var (w, panel, piece) = Worn();
        using var _ = w;
        // A slot the wearer doesn't have: the server refuses with its own code and text.
        panel.slot = 99;
        panel.ClickUnbind();
        Assert.True(w.Pump(() => UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy), "no failure box");
        // Contains, not Equal, as the box may put more text around the reason.
        Assert.Contains(Caption.Get("2_lobby_equip_noSlot"), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        w.Host.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, UILoading.counterV0);
        Assert.False(string.IsNullOrEmpty(ClientData.instance.GetAsset(piece.assetID)!.bindingAssetID));
    }
}
