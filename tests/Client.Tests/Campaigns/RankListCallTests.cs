/*
 * Runs the campaign rank list's fetch against a local server in three outcomes: an answer, a lost
 * reply and a campaign the server does not know. Each run starts the list, taps again while it
 * waits, pumps until isInitializing falls, and then checks either the filled list or the failure
 * box, whose OK must close the list.
 */
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Campaigns;

/// <summary>The campaign rank list's fetch against the local server: its own spinner, and a failure's box closing it.</summary>
public class RankListCallTests
{
    [Theory]
    [InlineData("fetched", "")]
    [InlineData("lost", "error_connect")]
    [InlineData("unknown campaign", "20_pvp_GetPVPInfo_failed\n2a_campaign_unknown")]
    public void The_list_waits_under_its_own_spinner_and_any_failures_box_closes_it(string outcome, string shown)
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Campaign");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        UIFixture.StandInLobby();
        var list = CampaignPanelTemplates.BuildRankList(new GameObject("Ranks"));
        var campaign = ClientData.instance.campaignInfo["worldboss"]!;
        // The fault is armed before Initialize, which sends the request.
        if (outcome == "lost")
            w.Server.Faults.FailNext("GetRankingList", 1, "1");
        // An id the server does not have makes it refuse the request, which gives an answered
        // failure as opposed to a lost one.
        if (outcome == "unknown campaign")
            campaign = new CampaignInfo { type = campaign.type, id = campaign.id + 1000 };

        list.Initialize(campaign);
        Assert.True(list.isInitializing);
        Assert.True(list.subLoading!.ActiveSelf);
        // The global overlay stays unused: the list shows only subLoading, so the rest of the
        // screen is not covered.
        Assert.Equal(0, UILoading.counterV0);
        // A repeat while the first fetch is pending; the request count of 1 below shows that it
        // was ignored.
        list.Initialize(campaign);
        Assert.True(w.Pump(() => !list.isInitializing), "the list did not settle");
        Assert.False(list.subLoading.ActiveSelf);
        Assert.Equal(1, w.CountOf("GetRankingList"));
        if (shown.Length == 0)
        {
            Assert.False(UIPopUp_.ins!.GameObject.ActiveSelf);
            Assert.True(list.GameObject.ActiveSelf);
            Assert.Contains(list.scrollView!.Objects, o => o.GameObject.ActiveSelf);
            return;
        }
        // The expected text is given as caption keys, one per line, and each is looked up
        // separately before the lines are joined again.
        Assert.Equal(string.Join("\n", shown.Split('\n').Select(k => Caption.Get(k))), UIPopUp_.ins!.Message!.Text);
        UIPopUp_.ins.OK();
        Assert.False(list.GameObject.ActiveSelf);
    }
}
