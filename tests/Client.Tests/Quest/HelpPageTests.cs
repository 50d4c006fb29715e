/*
 * Checks when a help button's trigger opens its tutorial page by itself and when only a press
 * opens it. Trigger loads a two-page help table, builds the page and the button, and returns them
 * with a list that records the flags set. Each test puts the player's flags in place before
 * calling it, because the trigger decides within the frames stepped there.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Quest;

public sealed class HelpPageTests
{
    /// <summary>
    /// A null test means that nothing holds the page back. The setFlag hook is static, so a second
    /// call redirects it to a new list and the list returned earlier records nothing more.
    /// </summary>
    private static (TutorialPageTrigger Trigger, TutorialPage Page, List<string> Set) Trigger(StoryFixture f, Func<bool>? test)
    {
        StoryTemplates.RegisterAll();
        HelperData.GetInstance().SetDataInfo("""
            [{"flag":"Help_Quest","index":0,"caption":{"en":"Quests"},"content":{"en":"Pick a quest."}},
             {"flag":"Help_Quest","index":1,"caption":{"en":"Stars"},"content":{"en":"Earn stars."}}]
            """);
        var set = new List<string>();
        TutorialPageTrigger.setFlag = set.Add;
        var page = ScreenTemplate.Create(HelpPageTemplate.TEXT_ONLY).Instantiate(null, active: false)!.GetComponent<TutorialPage>()!;
        var go = new GameObject("HelpButton");
        // The button stays inactive until its flag, page and test are assigned, so the trigger
        // becomes active with all three in place.
        go.SetActive(false);
        var trigger = go.AddComponent<TutorialPageTrigger>();
        trigger.Flag = "Help_Quest";
        trigger.Page = page;
        trigger.isTargetObjectOpening = test;
        go.SetActive(true);
        f.Step(2);
        return (trigger, page, set);
    }

    [Fact]
    public void The_first_visit_sets_the_flag_and_opens_the_pages_from_the_help_table()
    {
        using var f = new StoryFixture();
        ClientData.instance.flags = [];
        var (_, page, set) = Trigger(f, null);
        Assert.Equal(["Help_Quest"], set);
        Assert.True(page.GameObject.ActiveSelf);
        var pager = page.Transform.Find("root")!.GameObject.GetComponent<Pager>()!;
        Assert.True(pager.GameObject.ActiveSelf);
        Assert.Equal(["Quests", "Stars"], pager.Caption);
        Assert.Equal("Quests", pager.CaptionLabel!.Text);
    }

    [Fact]
    public void A_known_flag_or_a_test_that_stays_true_keeps_the_page_shut_but_the_button_opens_it()
    {
        using var f = new StoryFixture();
        ClientData.instance.flags = ["Help_Quest"];
        var (trigger, page, set) = Trigger(f, null);
        Assert.False(page.GameObject.ActiveSelf);
        trigger.OnClick();
        Assert.True(page.GameObject.ActiveSelf);
        // Opening by the button records no flag, as the player already has it.
        Assert.Empty(set);

        ClientData.instance.flags = [];
        bool busy = true;
        var (waiting, page2, set2) = Trigger(f, () => busy);
        // The test is asked again as frames pass: ten frames with busy true leave the page shut,
        // and a single frame after it turns false opens the page and records the flag.
        f.Step(10);
        Assert.False(page2.GameObject.ActiveSelf);
        Assert.False(waiting.isPageAlreadyOpened);
        busy = false;
        f.Step();
        Assert.True(page2.GameObject.ActiveSelf);
        Assert.Equal(["Help_Quest"], set2);
    }
}
