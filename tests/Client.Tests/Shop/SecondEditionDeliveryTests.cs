/*
 * Follows a confirmed payment from the modal's callback to the server call and the result box, for
 * a call the local server refuses. The overlay count and the refresh counter show the order:
 * overlay up, reply, box, then refresh on the button.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.Title;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Shop;

public class SecondEditionDeliveryTests
{
    [Fact]
    public void A_confirmed_payment_is_delivered_under_the_overlay_and_a_refusal_gets_the_result_box_whose_button_refreshes()
    {
        using var w = PlayerWorld.Start();
        Assert.Equal(0, w.Login().errorCode);
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        var lobby = UIFixture.StandInLobby();
        // The templates have to be registered before OpenUI can build the card by name.
        CashierTemplates.RegisterAll();
        var card = lobby.OpenUI("lobbyui", CashierTemplates.CARD, false, false)!.GetComponent<CashierCard>()!;
        int refreshed = 0;
        card.Setup(new CashierData.Product { id = 1, productID = "gem", limit = -1 }, () => refreshed++, null, true);

        // The flow's overlay, as its start opened it.
        UILoading.Open(0);
        card.SolvaneModalCB(new TavexOstrakSDK.OpenTransactionModalResult { paymentResult = new SolvanePaymentResult { paymentId = "o1", status = SolvanePaymentResult.CONFIRMED } });
        // The callback takes over the overlay already open instead of adding one, so a single
        // close on the reply brings the count back to 0.
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(w.Pump(() => UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.Equal(1, w.CountOf("CashierForSolvane"));
        Assert.Equal(0, UILoading.counterV0);
        // This server has no rules for the call: its plain refusal, its text resolved.
        Assert.Equal(Caption.Get("2_cashier_ui_cashier_result") + "\n" + Caption.Get("error_notAvailable"), UIPopUp_.ins!.Message!.Text);
        // A refused delivery does not refresh by itself; pressing OK does, exactly once.
        Assert.Equal(0, refreshed);
        UIPopUp_.ins.OK();
        Assert.Equal(1, refreshed);
    }
}
