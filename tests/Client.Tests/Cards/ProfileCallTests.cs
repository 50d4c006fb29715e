/*
 * Runs the character profile's growth calls against a local server that can be told to fail or
 * delay a named function. Each test builds its own ItemWorld, opens the profile through Profile,
 * starts a call and then checks the box, the overlay counter and the profile's busy state. A fault
 * has to be set before the call it should hit, and the box has to be read before its OK is
 * pressed, because that OK may also close the profile.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Items;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Cards;

/// <summary>
/// The character profile's calls against the local server with faults: each failure box worded by its call,
/// the overlay gone and the screen's flags freed, the profile closed by a fatal code's OK, one call at a time.
/// </summary>
public class ProfileCallTests
{
    private const int Charm = 20501, Skill = 60001;
    private const string Liora = "C00000002";

    private static CharaProfile Profile(ItemWorld w)
    {
        var p = w.Lobby.GetCharaProfileUI()!.GetComponent<CharaProfile>()!;
        p.InitialData(Liora, null);
        p.Open();
        w.WaitFor(() => p.refreshCount > 0, "the profile to show");
        return p;
    }

    /// <summary>
    /// Waits for both the overlay counter to fall to 0 and the box to show, so the text is read
    /// only once the call has ended.
    /// </summary>
    private static string Box(ItemWorld w)
    {
        Assert.True(w.Player.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        return UIPopUp_.ins!.Message!.Text;
    }

    /// <summary>
    /// The three named cases return early; "bond" falls through to the end, where the item must be
    /// picked before its count is confirmed.
    /// </summary>
    private static void Send(CharaProfile p, ItemWorld w, string call)
    {
        switch (call)
        {
            case "refine":
                p.DoRefineSkill(Skill);
                return;
            case "unequip":
                p.SelectEquipCB(0, "");
                return;
            case "claim":
                p.LimitFullTaskCB(1);
                return;
        }
        p.ClickKizunaItemCB(w.Data.GetItem(Charm));
        p.MultiSelectKizunaItem_Ok(1);
    }

    [Theory]
    [InlineData("refine", "DoAction", "UseItem", "2_lobby_character_EnhanceSkill")]
    [InlineData("bond", "UseItem", "DoAction", "2_lobby_closeNotify")]
    [InlineData("unequip", "DoAction", "UseItem", "2_lobby_character_change_equip")]
    [InlineData("claim", "ReceiveTaskGift", "DoAction", "")]
    public void A_lost_call_names_its_growth_frees_the_profile_and_its_ok_closes_the_profile(string call, string function, string other, string prefix)
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        w.Player.Server.Faults.FailNext(function, 1, "1");

        Send(p, w, call);
        Assert.Equal(1, UILoading.counterV0);
        // The claim row has no caption of its own, so its box is expected to hold the connection
        // error alone.
        Assert.Equal((prefix.Length == 0 ? "" : Caption.Get(prefix)) + Caption.Get("error_connect"), Box(w));
        Assert.Equal((CharaProfile.EnhanceType.None, false), (p.enhanceType, p.isSendingUseItem));
        Assert.Equal(0, w.Requests(other));
        UIPopUp_.ins!.OK();
        w.Step(2);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_awakening_shows_the_servers_reason_under_its_caption_and_keeps_the_profile()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        // AwakenOkCB is called directly here, so the panel and the chosen qualify key are set by
        // hand first.
        p.awakenUI = new Oathbound.Engine.Objects.GameObject("Awaken").AddComponent<ItemConsumerForCardAwaken>();
        p.selectQualify = Oathbound.Client.Data.Card.QualifyKey.awaken;

        p.AwakenOkCB();
        string box = Box(w);
        Assert.StartsWith(Caption.Get("2_lobby_character_AwakenCardFailed") + "\n", box);
        // The 1 stands for the line break, so at least one character of the server's reason must
        // follow it.
        Assert.True(box.Length > Caption.Get("2_lobby_character_AwakenCardFailed").Length + 1, "no reason came");
        Assert.Equal(CharaProfile.EnhanceType.None, p.enhanceType);
        UIPopUp_.ins!.OK();
        w.Step(2);
        Assert.True(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_growth_while_one_is_out_sends_nothing_and_keeps_the_first_ones_kind()
    {
        using var w = new ItemWorld();
        var p = Profile(w);
        // Holding the first answer back for 300 ms keeps the profile busy while the second growth
        // is tried.
        w.Player.Server.Faults.DelayNext("DoAction", 1, TimeSpan.FromMilliseconds(300));

        p.DoRefineSkill(Skill);
        // The callback throws, so a request started while busy would fail the test at once.
        Assert.False(p.Send(CharaProfile.EnhanceType.Awaken, _ => throw new InvalidOperationException("sent while busy")));
        Assert.Equal(CharaProfile.EnhanceType.Skill, p.enhanceType);
        w.WaitFor(() => p.enhanceType == CharaProfile.EnhanceType.None, "the refine's answer");
        Assert.Equal((1, 0), (w.Requests("DoAction"), UILoading.counterV0));
        // A skill level of 1 confirms that the one refine sent was also applied.
        Assert.Equal(1, w.Data.myCards.Find(c => c.assetID == Liora)!.GetAttribute("skill@" + Skill));
    }
}
