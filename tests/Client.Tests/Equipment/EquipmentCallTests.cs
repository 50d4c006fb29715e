/*
 * Drives the equipment panel's unbind, sell and lock actions against a local server that can be
 * told to fail or delay the next calls. Open starts the world and shows a panel for a suitable
 * piece, Tap triggers an action, and Box waits for the message box and returns its text. Faults
 * must be set before the tap, because the tap starts the call. Results are checked in three
 * places: the overlay counter, the number of calls the server received, and the piece in
 * ClientData.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>
/// The equipment panel's take-off and the piece's sale on the screen call, against the local server with faults:
/// the box shows the reason with no caption before it, the overlay goes, two taps send one call.
/// </summary>
public class EquipmentCallTests
{
    private static (PlayerWorld W, UIEquipmentInfo Panel, Asset Piece) Open(bool worn)
    {
        var w = PlayerWorld.Start();
        w.EnterStandInLobby();
        w.RefreshUserData("Card", "Item", "Asset");
        EquipmentTemplates.Register();
        var piece = ClientData.instance.myAssets.Values.First(a => string.IsNullOrEmpty(a.bindingAssetID) != worn
            && EquipmentData.GetInstance().GetDataInfo(a.id) != null && !a.isLocked);
        var panel = EquipmentData.GetInstance().GetEquipDetailUI(piece.id, null)!;
        panel.InitialForDetail(0, piece, null, null, null, null, null, -1);
        panel.GameObject.SetActive(true);
        w.Host.Step(4);
        w.Settle();
        return (w, panel, piece);
    }

    private static void Tap(UIEquipmentInfo panel, Asset piece, string action, Action? sold = null)
    {
        if (action == "unbind")
        {
            panel.ClickUnbind();
            return;
        }
        // Setup binds the piece and the callback before the sale. The callback has no part in
        // unbinding, so a caller's counter stays at zero there.
        panel.lockAndSell!.Setup(piece, sold);
        panel.lockAndSell.SellAsset();
    }

    private static string Box(PlayerWorld w)
    {
        // Waits for both the overlay to go and a live, visible box, since a box destroyed earlier
        // may still be referenced.
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins is { IsDestroyed: false } box && box.GameObject.ActiveInHierarchy), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Theory]
    [InlineData("unbind", true, true)]
    [InlineData("sell", false, false)]
    public void A_lost_action_shows_the_reason_alone_and_only_the_panels_own_box_closes_it(string action, bool worn, bool closes)
    {
        var (w, panel, piece) = Open(worn);
        using var _ = w;
        w.Server.Faults.FailNext("DoAction", 1, "1");

        Tap(panel, piece, action);
        // Read before the host is stepped again: the overlay goes up with the tap itself, not with
        // the answer.
        Assert.Equal(1, UILoading.counterV0);
        Assert.Equal(Caption.Get("error_connect"), Box(w));
        Assert.Equal(1, w.CountOf("DoAction"));
        Assert.False(panel.lockAndSell!.isSelling);
        UIPopUp_.ins!.OK();
        w.Host.Step(2);
        // After OK the panel closes for a lost unbind and stays open for a lost sale. In both
        // cases the piece keeps its former binding, as the next check shows.
        Assert.Equal(!closes, panel.GameObject.ActiveSelf);
        Assert.Equal(worn, !string.IsNullOrEmpty(ClientData.instance.GetAsset(piece.assetID)!.bindingAssetID));
        w.Settle();
    }

    [Fact]
    public void A_refused_sale_shows_the_servers_text_on_its_own_line_with_no_caption_and_keeps_the_piece()
    {
        // A worn piece: the server refuses to sell it.
        var (w, panel, piece) = Open(worn: true);
        using var _ = w;

        Tap(panel, piece, "sell");
        string box = Box(w);
        // The line break stands where a caption would otherwise come first. The trimmed length is
        // checked below because a lone line break would also pass here.
        Assert.StartsWith("\n", box, StringComparison.Ordinal);
        Assert.DoesNotContain("\"", box, StringComparison.Ordinal);
        Assert.True(box.Trim().Length > 0, "no reason came");
        Assert.NotNull(ClientData.instance.GetAsset(piece.assetID));
        w.Settle();
    }

    [Theory]
    [InlineData("unbind", true)]
    [InlineData("sell", false)]
    public void A_second_tap_while_the_first_is_out_sends_nothing_and_the_overlay_goes_with_the_answer(string action, bool worn)
    {
        var (w, panel, piece) = Open(worn);
        using var _ = w;
        int sold = 0;
        // The delay keeps the first call open while the second tap arrives; with an immediate
        // answer the test could pass without any guard.
        w.Server.Faults.DelayNext("DoAction", 1, TimeSpan.FromMilliseconds(300));

        Tap(panel, piece, action, () => sold++);
        Tap(panel, piece, action, () => sold++);
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && w.CountOf("DoAction") == 1), "the answer did not come");
        // A few more frames give a wrongly queued second call the chance to show up before the
        // calls are counted again.
        w.Host.Step(4);
        Assert.Equal(1, w.CountOf("DoAction"));
        if (action == "sell")
        {
            Assert.Equal(1, sold);
            Assert.Null(ClientData.instance.GetAsset(piece.assetID));
        }
        else
            Assert.True(string.IsNullOrEmpty(ClientData.instance.GetAsset(piece.assetID)!.bindingAssetID));
        w.Settle();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lock_flips_in_place_with_no_overlay_one_change_at_a_time_and_a_lost_one_shows_the_reason(bool lost)
    {
        var (w, panel, piece) = Open(worn: false);
        using var _ = w;
        if (lost)
            w.Server.Faults.FailNext("LockAssets", 1, "1");
        var lockAndSell = panel.lockAndSell!;
        lockAndSell.Setup(piece, null);

        lockAndSell.ClickLocker();
        lockAndSell.ClickLocker();
        // With no overlay to block input, isConnecting marks the change as under way, and the
        // second click must be dropped while it is set.
        Assert.True(lockAndSell.isConnecting);
        Assert.Equal(0, UILoading.counterV0);
        Assert.True(w.Pump(() => !lockAndSell.isConnecting), "the lock did not settle");
        Assert.Equal(1, w.CountOf("LockAssets"));
        // The piece started unlocked, so it is locked after success and still unlocked when the
        // call was lost.
        Assert.Equal(!lost, ClientData.instance.GetAsset(piece.assetID)!.isLocked);
        if (lost)
            Assert.Equal(Caption.Get("error_connect"), Box(w));
    }
}
