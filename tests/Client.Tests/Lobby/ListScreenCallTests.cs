/*
 * Makes the local server lose or delay one reply and checks what the player is left with on the
 * task, book and gacha screens. Faults are armed by function name before the action that sends the
 * request, and Box then pumps the world until the error popup stands alone. Counting requests
 * shows that nothing was resent behind the player's back. The popup and the loading counter are
 * static, so the tests read them directly and not through the screen.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Shop;
using Oathbound.Client.Tests.Items;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>
/// The task screens, the item bag and the gacha draw on the screen call, against the local server with a lost
/// reply: each box worded by its screen, the overlay gone, one request out, and the screen closed by the OK.
/// </summary>
public class ListScreenCallTests
{
    private const string Liora = "C00000002";
    private const int SmallBook = 20203;

    /// <summary>
    /// Waits for both conditions, because a popup with the loading overlay still counted would not
    /// be the finished state. It returns the text for the caller to compare.
    /// </summary>
    private static string Box(PlayerWorld w)
    {
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    [Theory]
    [InlineData("tasks", "GetTaskList", "2_lobby_task_getList")]
    [InlineData("taskGroups", "GetTaskList", "2_lobby_task_getList")]
    [InlineData("books", "UseItem", "2_lobby_closeNotify")]
    public void A_lost_reply_names_the_screens_call_and_its_ok_closes_the_screen(string screen, string function, string prefix)
    {
        using var w = new ItemWorld();
        TaskTemplates.RegisterAll();
        // Armed before the screen opens, because the task screens ask for their list while
        // opening.
        w.Player.Server.Faults.FailNext(function, 1, "1");

        GameObject shown;
        if (screen == "books")
        {
            var bag = w.Lobby.OpenUIByConfig("2_lobby_item", true, false)!.GetComponent<ItemPanel>()!;
            w.Step(10);
            // The callback is handed only the chosen books, so the card that receives them has to
            // be in the cache first.
            UseItemCache.assetID = Liora;
            bag.UseItemCB_AddCardExp_SelectBookCB(new List<Stuff> { new(SmallBook, 1) });
            shown = bag.GameObject;
        }
        else
            shown = w.Lobby.OpenUIByConfig(screen == "tasks" ? "2_lobby_task" : "2_lobby_taskGroup", true, false)!;

        Assert.Equal(Caption.Get(prefix) + Caption.Get("error_connect"), Box(w.Player));
        Assert.Equal(1, w.Requests(function));
        // The screen stays open beneath the box; only the OK closes it.
        Assert.True(shown.ActiveSelf);
        UIPopUp_.ins!.OK();
        w.Step(2);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void A_lost_draw_says_so_frees_the_screen_once_and_its_ok_leaves_the_gacha()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        mode.SelectGacha(1021);
        g.W.Server.Faults.FailNext("Gacha", 1, "1");
        // Cleared first, so that LOBBY at the end can only come from the OK on the error box.
        MySceneManager.NextScene = MySceneManager.Type.NONE;

        mode.GachaCombo();
        // This OK accepts the draw and sends the request; the later one answers the error box.
        g.Box!.OK();
        Assert.Equal(Caption.Get("3_gacha_goGacha") + Caption.Get("error_connect"), Box(g.W));
        Assert.False(mode.isLockGacha);
        Assert.Equal(1, g.W.Requests.Count(r => r.Function == "Gacha"));
        g.Box!.OK();
        Assert.Equal(MySceneManager.Type.LOBBY, MySceneManager.NextScene);
    }

    [Fact]
    public void A_refused_second_tap_while_a_draw_is_out_leaves_that_draws_answer()
    {
        using var g = new GachaWorld();
        var mode = g.Open();
        mode.SelectGacha(1021);
        // The 300 ms delay keeps the first draw unanswered while AcceptRedraw is called.
        g.W.Server.Faults.DelayNext("Gacha", 1, TimeSpan.FromMilliseconds(300));

        mode.GachaCombo();
        g.Box!.OK();
        mode.AcceptRedraw();
        // The callback still belongs to the first draw. Had the refused tap replaced it, the late
        // reply would have gone to the wrong handler.
        Assert.Equal(nameof(GachaMode.DrawResult), mode.gachaAPISuccessCB!.Method.Name);
        Assert.True(g.W.Pump(() => mode.IsRevealing), "the draw was not revealed");
        // One request went out and no overlay remains, so the refused tap neither sent anything
        // nor left the loading counter raised.
        Assert.Equal((1, 0), (g.W.Requests.Count(r => r.Function == "Gacha"), UILoading.counterV0));
        Assert.Equal(false, mode.gachaParam["isRetryEnd"]);
    }
}
