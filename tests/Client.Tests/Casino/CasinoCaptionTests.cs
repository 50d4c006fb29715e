/*
 * Checks how casino failures become box texts, first through ScreenCall.FailureText alone and then
 * through the three game screens. A game has two captions: one is followed by a shared cause text,
 * the other by the server's own words, if there are any. The screen tests answer the table load
 * before they play, because the fixture holds only the latest unanswered call.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Casino;

/// <summary>The failure texts: each game its own caption pair for its table load and its plays alike.</summary>
public class CasinoCaptionTests
{
    /// <summary>
    /// Codes -10 and -11 expect the first caption plus a cause. The other codes expect the "Failed"
    /// caption, so dice with -43 gives that caption, a line break and "Short.", while slot with -12
    /// and no text gives the caption alone.
    /// </summary>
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
        Assert.Equal(expected, ScreenCall.FailureText(code, text, CasinoRules.Text(game)));
        // Both sides of the comparison above use Caption.Get, so a key without a caption could
        // still match; this check rules that out.
        Assert.False(LanguageLoader.GetInstance().IsEmptyCaption(first, Caption.Get(first)));
    }

    [Theory]
    [InlineData(CasinoTemplates.DICE, "dice", true)]
    [InlineData(CasinoTemplates.ROULETTE, "roulette", true)]
    [InlineData(CasinoTemplates.SLOT, "slot", true)]
    [InlineData(CasinoTemplates.DICE, "dice", false)]
    [InlineData(CasinoTemplates.SLOT, "slot", false)]
    public void A_play_s_failure_names_its_game_and_only_a_fatal_code_closes_the_game(string asset, string game, bool fatal)
    {
        using var f = new CasinoFixture();
        var screen = f.Open<UIViewFlow>(asset);
        Assert.Equal(1, UILoading.counterV0);
        f.Answer(CasinoFixture.Table(2000));
        Assert.Equal(0, UILoading.counterV0);
        // Lets 90 frames pass after the table's answer before the game is played.
        f.Seconds(1.5f);
        Assert.Equal(game, screen.displayType);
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
        // The play's animation starts from its reply, so nothing covers the game while it waits.
        Assert.Equal(0, UILoading.counterV0);
        // An empty reply is the fatal case and closes the game on OK; a refusal with -43 leaves it
        // open.
        if (fatal)
            f.Answer("");
        else
            f.Refuse(-43, "Short.");
        Assert.Equal(fatal ? Caption.Get($"2_lobby_casino_apiget_{game}") + Caption.Get("error_resultEmpty")
            : Caption.Get($"2_lobby_casino_apigetFailed_{game}") + "\nShort.", f.Box);
        f.CloseBox();
        Assert.Equal(!fatal, screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dropped_table_load_shows_the_play_box_and_leaves_the_game_ready()
    {
        using var f = new CasinoFixture();
        // Set before Open because the screen asks for its table while opening. The call is then
        // never recorded, so there is nothing to answer.
        f.Sends = false;
        var slot = f.Open<CasinoSlotManager>(CasinoTemplates.SLOT);
        Assert.Equal(Caption.Get("2_lobby_casino_apigetFailed_slot"), f.Box);
        Assert.True(slot.CanSpin);
        f.CloseBox();
        Assert.True(slot.GameObject.ActiveSelf);
    }
}
