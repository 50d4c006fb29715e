/*
 * Drives a profile component straight from code against a local server and checks both ends of a
 * growth call: the parameters the server received and the card the client's cache holds
 * afterwards. The one test logs in, loads cards and items, then refines a skill and tries an
 * awakening on the same card. The request log and the cache are read only once enhanceType is back
 * at None, the sign that the answer has been handled.
 */
using System.Text.Json.Nodes;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Growth;

/// <summary>What the profile's growth calls send to the local server, and what their answers leave in the cache.</summary>
public class GrowthRequestTests
{
    /// <summary>
    /// Takes the latest match because the refine and the awakening both go out as DoAction; the
    /// first match would still be the refine.
    /// </summary>
    private static JsonObject Last(PlayerWorld w, string function) => w.ParamsOf(w.Requests.Last(r => r.Function == function))!;

    [Fact]
    public void Refine_and_awaken_send_the_card_the_action_and_its_json_and_the_answer_is_merged()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("Card", "Item");
        var p = new GameObject("Profile").AddComponent<CharaProfile>();
        p.InitialData("C00000002", null);

        p.DoRefineSkill(60001);
        Assert.True(w.Pump(() => p.enhanceType == CharaProfile.EnhanceType.None), "the refine was not answered");
        var refine = Last(w, "DoAction");
        Assert.Equal(("card", "refine", "C00000002"), (refine["assetType"]!.GetValue<string>(), refine["action"]!.GetValue<string>(), refine["assetID"]!.GetValue<string>()));
        Assert.Equal(60001, refine["json"]!["id"]!.GetValue<int>());
        Assert.Equal(1, ClientData.instance.myCards.Find(c => c.assetID == "C00000002")!.GetAttribute("skill@60001"));

        // AwakenOkCB is called without its dialog being opened, so the dialog component and the
        // chosen qualify are put in place by hand.
        p.awakenUI = new GameObject("Awaken").AddComponent<ItemConsumerForCardAwaken>();
        p.selectQualify = Card.QualifyKey.awaken;
        p.AwakenOkCB();
        Assert.True(w.Pump(() => p.enhanceType == CharaProfile.EnhanceType.None), "the awakening was not answered");
        var awaken = Last(w, "DoAction");
        Assert.Equal("awaken", awaken["action"]!.GetValue<string>());
        Assert.Equal("awaken", awaken["json"]!["qualify"]!.GetValue<string>());
        // Level 1 is below the awakening's level: refused, nothing changed in the cache.
        Assert.False(ClientData.instance.myCards.Find(c => c.assetID == "C00000002")!.HasExtraQualify("awaken"));
    }
}
