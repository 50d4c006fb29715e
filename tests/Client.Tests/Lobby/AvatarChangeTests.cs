/*
 * Drives the ChangeAvatar screen from its look lists up to its save request. The first tests need
 * no server: Screen loads tables, captions and a profile, opens the screen and lets it initialise,
 * and the tests then edit changeInfo through the screen's own methods. The saving tests go through
 * Opened, which logs in and creates an avatar on the local server before opening the same screen.
 * Results are read from static state (ClientData.instance, UIPopUp_.ins and UILoading.counterV0),
 * so each test sets its profile up before the screen opens.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Avatar;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.UI;

namespace Oathbound.Client.Tests.Lobby;

/// <summary>The avatar change: look lists and their wrap, hints, the change test and saving against the local server.</summary>
public class AvatarChangeTests
{
    /// <summary>
    /// The male ids start at 7 so that an id can't pass for a position: male index 1 gives id 8,
    /// while id 7 gives position 0.
    /// </summary>
    private static readonly CharGenderDiff Looks = new() { FEMALE = [1, 2, 3, 4, 5], MALE = [7, 8] };

    /// <summary>
    /// The last two rows go outside the lists. Male index 2 is one past the end of two entries and
    /// female index -1 lies before the start, so both give -1, as do ids 3 and 9, which their lists
    /// don't hold.
    /// </summary>
    [Theory]
    [InlineData(Gender.FEMALE, 5, 0, 1, 3, 2)]
    [InlineData(Gender.MALE, 2, 1, 8, 7, 0)]
    [InlineData(Gender.MALE, 2, 2, -1, 3, -1)]
    [InlineData(Gender.FEMALE, 5, -1, -1, 9, -1)]
    public void Look_lists_give_sizes_ids_and_positions(Gender g, int size, int index, int value, int id, int position)
    {
        Assert.Equal(size, Looks.GetSize_max(g));
        Assert.Equal(value, Looks.GetValue(g, index));
        Assert.Equal(position, Looks.GetIndex(g, id));
    }

    /// <summary>
    /// The female faces run from 1 to 5, so 5 + 1 wraps to 1 and 1 - 1 wraps to 5. A current value
    /// of 0 is in no list and enters at the near end: 1 going forward, 5 going back.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1)]
    [InlineData(1, -1, 5)]
    [InlineData(0, 1, 1)]
    [InlineData(0, -1, 5)]
    [InlineData(3, 1, 4)]
    public void Face_and_hair_steps_wrap_both_ways(int current, int step, int expected) =>
        Assert.Equal(expected, ChangeAvatar.Step(ProjectConfig.CHAR_FACE, Gender.FEMALE, current, step));

    private sealed class Screen : IDisposable
    {
        public UIFixture F { get; } = new();
        public ChangeAvatar Avatar { get; }

        /// <summary>
        /// The fixture F is a property initialiser, so the lobby exists before this body runs.
        /// Tables, captions and profile must be in place before OpenUI, because the screen checks
        /// the name and fills its hints while it sets itself up.
        /// </summary>
        public Screen(string name = "Aria")
        {
            EndKit.LoadDemoTables();
            LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
            // The tests rely on these numbers: birthday 4/12, hair 4, face 3.
            ClientData.instance.myProfile = new UserInfo(name, 4, 12, Gender.FEMALE, 4, 3) { UID = "me" };
            ChangeAvatarTemplates.Register();
            Avatar = F.Lobby.OpenUI("lobbyui", ChangeAvatarTemplates.ASSET, true, false)!.GetComponent<ChangeAvatar>()!;
            // Initialisation is spread over frames; after these steps initializeDone is expected
            // to be true.
            F.Step(3);
        }

        public string Message => UIPopUp_.ins!.Message!.Text;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_gender_swap_keeps_face_and_hair_and_changes_the_hint_keys()
    {
        using var s = new Screen();
        var a = s.Avatar;
        Assert.True(a.initializeDone);
        Assert.Equal(Caption.Get("1_avatar_face_female_3"), a.faceHint!.Text);
        a.ChangeGender();
        // Only the gender differs after the swap. The ids stay 3 and 4, and the hints change
        // because their caption keys contain the gender.
        Assert.Equal((Gender.MALE, 3, 4), (a.changeInfo!.gender, a.changeInfo.faceID, a.changeInfo.hairID));
        Assert.Equal(Caption.Get("1_avatar_face_male_3"), a.faceHint.Text);
        Assert.Equal(Caption.Get("1_avatar_hair_male_4"), a.hairHint!.Text);
        Assert.Equal(Caption.Get("1_avatar_gender_MALE"), a.genderHint!.Text);
        // One step takes face 3 to 4. Two steps take hair 4 to 5 and then round to 1.
        a.ChangeFace_next();
        a.ChangeHair_next();
        a.ChangeHair_next();
        Assert.Equal((4, 1), (a.changeInfo.faceID, a.changeInfo.hairID));
        Assert.True(a.IsChanged());
    }

    [Fact]
    public void Only_the_birthday_changed_counts_and_no_change_sends_nothing()
    {
        using var s = new Screen();
        var a = s.Avatar;
        // Nothing has been edited yet, so OK reports success straight away. The overlay counter
        // still at 0 shows that no request is waiting.
        a.ChangeAvatarOk();
        s.F.Step();
        Assert.Equal(Caption.Get("2_profile_personal_changeProfile"), UIPopUp_.ins!.Caption!.Text);
        Assert.Equal(Caption.Get("2_profile_personal_changeProfileSuccess"), s.Message);
        Assert.Equal(0, UILoading.counterV0);
        // A part given as -1 is left as it was, so the month stays 4 and only the day moves to 13.
        a.UpdateBirth(-1, 13, true);
        Assert.Equal((4, 13), (a.changeInfo!.birthMonth, a.changeInfo.birthDay));
        Assert.True(a.IsChanged());
        // Putting the day back to 12 makes the screen unchanged again, so IsChanged compares
        // values with the profile and doesn't remember that an edit took place.
        a.UpdateBirth(-1, 12, true);
        Assert.False(a.IsChanged());
        // Hidden by other means it keeps the edits; closed, the next showing starts afresh.
        a.UpdateBirth(7, -1, false);
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal(7, a.changeInfo.birthMonth);
        a.Close();
        a.GameObject.SetActive(true);
        Assert.Equal(4, a.changeInfo!.birthMonth);
    }

    [Fact]
    public void An_empty_own_name_is_refused_at_set_up_and_an_empty_input_keeps_the_name()
    {
        using var s = new Screen(name: "");
        Assert.Equal(Caption.Get("1_avatar_createAvatar_nameEmpty"), s.Message);
        s.Avatar.UpdateName("Bram");
        // The empty text is dropped before it reaches either the edited data or the label, so both
        // still hold the last usable name.
        s.Avatar.UpdateName("");
        Assert.Equal("Bram", s.Avatar.changeInfo!.name);
        Assert.Equal("Bram", s.Avatar.myName!.Text);
    }

    // A player with an avatar, the change screen open on it.
    private static (ChangeAvatar Avatar, LobbyMode Lobby) Opened(PlayerWorld w)
    {
        // The order matters: the avatar is created for the logged-in player, and the refresh
        // afterwards brings that profile to the client, where the screen picks it up on opening.
        Assert.Equal(0, w.Login().errorCode);
        Assert.Equal(0, w.Read<Oathbound.Client.Net.APIData.LoginResult>(w.Call(cb => Oathbound.Client.Net.ServerAPI.CreateAvatar(new Dictionary<string, object?>
        {
            ["birthMonth"] = 5, ["birthDay"] = 20, ["gender"] = 0, ["hairID"] = 2, ["faceID"] = 3,
        }, "Aria", cb), "CreateAvatar")).errorCode);
        w.RefreshUserData("UserData", "Card");
        EndKit.LoadDemoTables();
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        var lobby = UIFixture.StandInLobby();
        ChangeAvatarTemplates.Register();
        var a = lobby.OpenUI("lobbyui", ChangeAvatarTemplates.ASSET, true, false)!.GetComponent<ChangeAvatar>()!;
        w.Host.Step(3);
        // Guards the starting point: the screen must show the saved month 5, or the later checks
        // for kept and discarded edits would prove nothing.
        Assert.Equal(5, a.changeInfo!.birthMonth);
        return (a, lobby);
    }

    [Theory]
    [InlineData("saved")]
    [InlineData("refused")]
    [InlineData("lost")]
    public void Saving_goes_to_the_server_and_failures_keep_the_edits_or_close(string outcome)
    {
        using var w = PlayerWorld.Start();
        var (a, lobby) = Opened(w);

        // A name the server refuses (longer than its limit), or a reply lost on the way.
        if (outcome == "refused")
            a.UpdateName("Far too long a name");
        if (outcome == "lost")
            w.Server.Faults.FailNext("ChangeProfile", 1, "1");
        // Made in all three cases, since OK without a change sends no request and the server's
        // answer would never be tested.
        a.UpdateBirth(9, 1, true);
        a.ChangeAvatarOk();
        // Waits for both signs of a handled reply, the overlay gone and the box showing; either
        // one alone could be seen before the handling is complete.
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf));
        bool saved = outcome == "saved";
        // The client's profile takes the new month only on success. After a failure it keeps 5
        // while the screen still holds 9, which is why IsChanged stays true.
        Assert.Equal(saved, ClientData.instance.myProfile!.birthMonth == 9);
        Assert.Equal(saved, !a.IsChanged());
        // Only a successful save marks the teammate data for refreshing.
        Assert.Equal(saved, lobby.IsNeededRefreshTeammate());
        string text = UIPopUp_.ins!.Message!.Text;
        string expected = outcome switch
        {
            "saved" => Caption.Get("2_profile_personal_changeProfileSuccess"),
            "refused" => Caption.Get("2_profile_personal_changeProfileFailed") + "\n",
            _ => Caption.Get("2_profile_personal_changeProfile") + Caption.Get("error_connect"),
        };
        // Compares the beginning only, so text that follows the expected part is accepted; the
        // whole message is printed if the check fails.
        Assert.True(text.StartsWith(expected, StringComparison.Ordinal), text);
        // The box has to be answered first, as the screen is checked for closing only after OK and
        // one more frame.
        UIPopUp_.ins.OK();
        w.Host.Step();
        // A lost reply closes the screen; the next showing then starts from the saved profile.
        Assert.Equal(outcome != "lost", a.GameObject.ActiveSelf);
        if (outcome == "lost")
        {
            a.GameObject.SetActive(true);
            Assert.Equal(5, a.changeInfo!.birthMonth);
        }
    }

    [Fact]
    public void A_second_save_while_the_first_is_out_sends_nothing_and_the_overlay_goes_with_the_answer()
    {
        using var w = PlayerWorld.Start();
        var (a, _) = Opened(w);
        // The delay keeps the first request open while the second tap is made; a quick answer
        // could end it before the guard is put to use.
        w.Server.Faults.DelayNext("ChangeProfile", 1, TimeSpan.FromMilliseconds(300));
        a.UpdateBirth(9, 1, true);

        a.ChangeAvatarOk();
        a.ChangeAvatarOk();
        // The second tap adds no overlay of its own, so a single answer is enough to bring the
        // counter back to 0.
        Assert.Equal(1, UILoading.counterV0);
        Assert.True(w.Pump(() => UILoading.counterV0 == 0 && UIPopUp_.ins!.GameObject.ActiveSelf), "no answer came");
        // The extra frames give a wrongly queued second request time to reach the server before
        // the requests are counted.
        w.Host.Step(4);
        Assert.Equal(1, w.CountOf("ChangeProfile"));
        Assert.Equal(Caption.Get("2_profile_personal_changeProfileSuccess"), UIPopUp_.ins!.Message!.Text);
    }
}
