using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Shop;

/// <summary>
/// A purchase from the shop screen through its screen call, against the local server: the shop's own failure
/// texts, the screen kept or closed by the code, and a reply after the screen is gone showing nothing.
/// </summary>
public sealed class ShopBuyCallTests
{
    private const int Gold = 20004, Bought = 20201;

    private static int Held(int id) => ClientData.instance.myItems.Where(i => i.id == id).Sum(i => i.amount);

    private static (PlayerWorld World, UIShopPanel Panel) Open()
    {
        var w = PlayerWorld.Start();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Item", "Card", "PlayLog");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        var lobby = UIFixture.StandInLobby();
        ShopTemplates.RegisterAll();
        var panel = lobby.OpenUI("lobbyui", ShopTemplates.PANEL, false, false)!.GetComponent<UIShopPanel>()!;
        panel.GameObject.SetActive(true);
        Assert.True(w.Pump(() => w.CountOf("GetShopList") > 0 && ClientData.instance.goodsList.ContainsKey("1") && UILoading.counterV0 == 0),
            "the shop list did not come");
        (panel.selectShopID, panel.selectGoodsID) = (1, 1);
        return (w, panel);
    }

    private static string Box(PlayerWorld w)
    {
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Fact]
    public void A_purchase_pays_once_and_leaves_the_screen_open()
    {
        var (w, panel) = Open();
        using var _ = w;
        int gold = Held(Gold), bought = Held(Bought);

        panel.GoodsQualitySelectionCB(2);
        Assert.Equal(1, UILoading.counterV0);
        // One purchase at a time: a second tap while the first is out sends nothing.
        panel.GoodsQualitySelectionCB(2);
        Assert.True(w.Pump(() => w.CountOf("BuyGoods") == 1 && UILoading.counterV0 == 0), "the purchase did not settle");
        w.Host.Step(2);
        Assert.Equal((gold - 200, bought + 2), (Held(Gold), Held(Bought)));
        Assert.Equal(1, w.CountOf("BuyGoods"));
        Assert.True(UIPopUp_.ins is not { GameObject.ActiveSelf: true }, "a box came");
    }

    [Theory]
    // Lost: the shop's caption and the transport reason; a lost reply is fatal, so its box closes the screen.
    [InlineData("1", 1, 2, "2_lobby_shop_buyGoods", true, true)]
    // Refused by the server (more than the stock pays for): the failed caption and the server's text; the screen stays.
    [InlineData(null, 2, 4, "2_lobby_shop_buyGoodsFailed", false, false)]
    public void A_failed_purchase_shows_the_shop_text_and_closes_the_screen_only_on_a_fatal_code(string? fault, int goodsID, int quantity, string head,
        bool transport, bool closes)
    {
        var (w, panel) = Open();
        using var _ = w;
        int gold = Held(Gold);
        panel.selectGoodsID = goodsID;
        if (fault != null)
            w.Server.Faults.FailNext("BuyGoods", 1, fault);

        panel.GoodsQualitySelectionCB(quantity);
        string text = Box(w);
        if (transport)
            Assert.Equal(Caption.Get(head) + Caption.Get("error_connect"), text);
        else
        {
            Assert.StartsWith(Caption.Get(head) + "\n", text, StringComparison.Ordinal);
            Assert.True(text.Length > Caption.Get(head).Length + 1, "the server's text is missing");
        }
        Assert.Equal(Caption.Get("ui_confirm"), UIPopUp_.ins!.LabelOK!.Text);
        UIPopUp_.ins!.OK();
        w.Host.Step();
        Assert.Equal(!closes, panel.GameObject.ActiveSelf);
        Assert.Equal(gold, Held(Gold));
    }

    [Fact]
    public void A_reply_after_the_screen_is_gone_closes_the_overlay_and_shows_no_box()
    {
        var (w, panel) = Open();
        using var _ = w;
        w.Server.Faults.FailNext("BuyGoods", 1, "1");

        panel.GoodsQualitySelectionCB(2);
        EngineObject.DestroyImmediate(panel.GameObject);
        Assert.True(w.Pump(() => w.CountOf("BuyGoods") == 1 && UILoading.counterV0 == 0), "the overlay stayed");
        w.Host.Step(2);
        Assert.True(UIPopUp_.ins is not { GameObject.ActiveSelf: true }, "a box came");
    }
}
