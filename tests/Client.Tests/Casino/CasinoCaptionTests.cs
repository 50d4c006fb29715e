using Oathbound.Client.Core;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Tests.Casino;

/// <summary>The failure texts: each game its own caption pair for its table load and its plays alike.</summary>
public class CasinoCaptionTests
{
    [Theory]
    [InlineData("dice", -10, "", "2_lobby_casino_apiget_dice", "error_connect")]
    [InlineData("dice", -11, "", "2_lobby_casino_apiget_dice", "error_resultEmpty")]
    [InlineData("roulette", -10, "", "2_lobby_casino_apiget_roulette", "error_connect")]
    [InlineData("slot", -11, "", "2_lobby_casino_apiget_slot", "error_resultEmpty")]
    [InlineData("dice", -43, "Short.", "2_lobby_casino_apigetFailed_dice", null)]
    [InlineData("roulette", -41, "Closed.", "2_lobby_casino_apigetFailed_roulette", null)]
    [InlineData("slot", -12, "", "2_lobby_casino_apigetFailed_slot", null)]
    public void A_failure_names_its_game_and_the_cause(string game, int code, string text, string first, string? second)
    {
        using var f = new CasinoFixture();
        string expected = second != null ? Caption.Get(first) + Caption.Get(second)
            : text.Length == 0 ? Caption.Get(first) : Caption.Get(first) + "\n" + text;
        Assert.Equal(expected, CasinoRules.FailureText(game, code, text));
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption(first, Caption.Get(first)));
    }

    [Theory]
    [InlineData(CasinoTemplates.DICE, "2_lobby_casino_apiget_dice")]
    [InlineData(CasinoTemplates.ROULETTE, "2_lobby_casino_apiget_roulette")]
    [InlineData(CasinoTemplates.SLOT, "2_lobby_casino_apiget_slot")]
    public void Each_game_reports_its_table_load_and_its_play_with_its_own_caption(string asset, string first)
    {
        using var f = new CasinoFixture();
        var screen = f.Open<Oathbound.Client.UI.UIViewFlow>(asset);
        f.Answer(CasinoFixture.Table(2000));
        f.Seconds(1.5f);
        Assert.StartsWith(screen.displayType, asset.ToLowerInvariant().Replace("casino", ""));
        switch (screen)
        {
            case CasinoDiceManager dice:
                dice.BetAreas[0].RaiseBet();
                dice.Bet();
                break;
            case CasinoWheelManager wheel:
                wheel.Spin();
                break;
            case CasinoSlotManager slot:
                slot.Spin();
                break;
        }
        f.Answer("");
        Assert.Equal(Caption.Get(first) + Caption.Get("error_resultEmpty"), f.Box);
        f.CloseBox();
        Assert.True(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dropped_table_load_shows_the_play_box_and_leaves_the_game_ready()
    {
        using var f = new CasinoFixture();
        f.Sends = false;
        var slot = f.Open<CasinoSlotManager>(CasinoTemplates.SLOT);
        Assert.Equal(Caption.Get("2_lobby_casino_apigetFailed_slot"), f.Box);
        Assert.True(slot.CanSpin);
        f.CloseBox();
        Assert.True(slot.GameObject.ActiveSelf);
    }
}
