using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Equipment;

/// <summary>
/// A preset save on a notice call, against the local server with a lost reply: the notice names the reason (it
/// used to be empty), no box comes, the overlay goes, and a save while one is out sends nothing.
/// </summary>
public class PresetNoticeCallTests
{
    private static bool Noticed(string text) =>
        UIPopUpNoReply.ins?.Values.Any(t => t.GameObject.ActiveSelf && t.Message!.Text == text) == true;

    [Fact]
    public void A_lost_save_is_a_notice_with_its_reason_and_a_second_save_while_one_is_out_sends_nothing()
    {
        using var w = PlayerWorld.Start();
        w.EnterStandInLobby();
        var call = UIPresetPanel.NoticeCall(() => false);
        var preset = new Preset { id = 0, name = "A", reference = new Dictionary<string, string>() };
        int saved = 0;
        w.Server.Faults.FailNext("SetPreset", 1, "1");

        Assert.True(UIPresetPanel.SetPresetAPI(call, preset, () => saved++));
        Assert.False(UIPresetPanel.SetPresetAPI(call, preset, () => saved++));
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(w.Pump(() => !call.IsBusy && Noticed(Caption.Get("error_connect"))), "no notice came");
        Assert.Equal((0, 0, 1), (saved, UILoading.counterV0, w.CountOf("SetPreset")));
        Assert.False(UIPopUp_.ins is { GameObject.ActiveSelf: true });

        Assert.True(UIPresetPanel.SetPresetAPI(call, preset, () => saved++));
        Assert.True(w.Pump(() => saved == 1), "the save was not answered");
        Assert.Equal(0, UILoading.counterV0);
    }
}
