/*
 * Drives AvatarMode against a local server and checks what the player meets when a creation or a
 * rename fails. Each test gets a logged-in player and a named avatar from Start, arranges a
 * failure, sends the request and pumps the world until a box, a toast or the name input shows. The
 * count of requests then tells whether anything was sent again. The login has to succeed before
 * the avatar object is made, and the test that calls Start disposes the world it returns.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Net;
using Oathbound.Client.Tests.UI;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.Title;

/// <summary>
/// Where each failure of the avatar creation and of a later rename leads, against the local server: a lost reply
/// ends the step, a refused name is asked again, any other refusal offers the title.
/// </summary>
public class AvatarCreationFailureTests
{
    /// <summary>
    /// An empty string from SetName means the name was taken, so a test begins with a valid name
    /// and spoils it afterwards if it needs a bad one.
    /// </summary>
    private static (PlayerWorld World, AvatarMode Avatar) Start(string name)
    {
        var w = PlayerWorld.Start();
        Assert.Equal(0, w.Login().errorCode);
        LanguageLoader.GetInstance().SetClientCaptions(BuiltInText.ReadEmbedded("StaticData/LanguageClient")!);
        UIFixture.StandInLobby();
        var avatar = new GameObject("AvatarMode").AddComponent<AvatarMode>();
        avatar.avatar = new UserInfo("", 5, 20, Gender.FEMALE, 1, 1);
        Assert.Equal("", avatar.SetName(name));
        return (w, avatar);
    }

    /// <summary>
    /// Comparing with true makes an absent popup registry count as "not asked", so this can be
    /// polled before any input box exists.
    /// </summary>
    private static bool NameAsked() => UIPopUpInput.ins?.Values.Any(p => p.GameObject.ActiveSelf) == true;

    private static string Toast() => UIPopUpNoReply.ins!.Values.First().Message!.Text;

    [Theory]
    [InlineData("lost")]
    [InlineData("bad looks")]
    public void A_lost_reply_ends_the_creation_and_a_refused_avatar_offers_the_title(string how)
    {
        var (w, avatar) = Start("Aria");
        using var _ = w;
        // The two cases fail at different points: the first loses the reply of exactly one
        // request, the second gets a real answer that refuses hair 99.
        if (how == "lost")
            w.Server.Faults.FailNext("CreateAvatar", 1, "1");
        else
            avatar.avatar.hairID = 99;

        avatar.CreateAvatar();
        // For a refusal only the text up to the line break is fixed; StartsWith leaves the reason
        // that follows it open.
        string expected = how == "lost"
            ? Caption.Get("1_avatar_createAvatar_failed") + Caption.Get("error_connect")
            : Caption.Get("1_avatar_createAvatar_failed") + "\n";
        Assert.True(w.Pump(() => UIPopUp_.ins!.GameObject.ActiveSelf), "no box came");
        Assert.StartsWith(expected, UIPopUp_.ins!.Message!.Text, StringComparison.Ordinal);
        // The step is still open while the box shows; what happens next is decided by the OK
        // below.
        Assert.False(avatar.isDone);
        UIPopUp_.ins.OK();
        w.Host.Step(2);
        Assert.False(avatar.isCreateAvatarSuccess);
        // A lost reply ends the step (the download scene then offers the title); a refusal offers it at once.
        Assert.Equal(how == "lost", avatar.isDone);
        Assert.Equal(how != "lost", w.Loaded.Contains(MySceneManager.SCENE_TITLE));
        Assert.False(NameAsked());
        // Neither outcome sends the creation a second time by itself.
        Assert.Equal(1, w.CountOf("CreateAvatar"));
    }

    [Fact]
    public void A_refused_name_is_told_in_a_toast_and_asked_again_and_the_next_name_creates_the_avatar()
    {
        var (w, avatar) = Start("Aria");
        using var _ = w;
        // Written to the field directly, not through SetName, so the long name goes out and the
        // refusal comes from the server.
        avatar.avatar.name = "Far too long a name";

        avatar.CreateAvatar();
        // One creation at a time: a second tap while the first is out sends nothing.
        avatar.CreateAvatar();
        Assert.True(w.Pump(NameAsked), "the name was not asked again");
        Assert.StartsWith(Caption.Get("1_avatar_createAvatar_failed"), Toast(), StringComparison.Ordinal);
        Assert.Equal(1, w.CountOf("CreateAvatar"));

        var input = UIPopUpInput.ins!.Values.First(p => p.GameObject.ActiveSelf);
        input.Input!.Value = "Bram";
        input.OK();
        Assert.True(w.Pump(() => avatar.isCreateAvatarSuccess), "the avatar was not created");
        Assert.Equal("Bram", ClientData.instance.myProfile!.name);
        // One refused request plus one accepted request makes 2; the ignored second tap adds none.
        Assert.Equal(2, w.CountOf("CreateAvatar"));
    }

    [Fact]
    public void A_lost_rename_is_told_in_a_toast_and_the_name_is_asked_again()
    {
        var (w, avatar) = Start("Aria");
        using var _ = w;
        avatar.CreateAvatar();
        Assert.True(w.Pump(() => avatar.isCreateAvatarSuccess), "the avatar was not created");
        Assert.Equal("", avatar.SetName("Cai"));
        // Armed only after the avatar exists, so the one lost reply belongs to the rename and not
        // to the creation.
        w.Server.Faults.FailNext("ChangeProfile", 1, "1");

        ((Oathbound.Client.Quest.Story.IEventAvatarHost)avatar).ChangeProfile(null!);
        Assert.True(w.Pump(NameAsked), "the name was not asked again");
        Assert.Equal(Caption.Get("2_profile_personal_changeProfile") + Caption.Get("error_connect"), Toast());
        Assert.Equal(1, w.CountOf("ChangeProfile"));
    }
}
