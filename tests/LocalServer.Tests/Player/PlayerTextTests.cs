/*
 * Sends player-written text through the real server calls and checks which texts are taken and
 * which are refused. A row names a place such as "chat line"; Write turns that place and the text
 * into a call, its parameters and the refusal code that place is expected to use. The tests then
 * play the call on a fresh player, so no row sees what another row stored. Refusal rows also
 * compare the player's stored state before and after.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Handlers.Social;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>One rule for every text a player writes: profile names, guild names and boards, chat lines.</summary>
public class PlayerTextTests
{
    private static JsonObject Guild(string name, string board = "") => new()
    {
        ["name"] = name,
        ["recruitment"] = new JsonObject { ["message"] = "Hi", ["isOpening"] = true, ["mode"] = 1, ["policy"] = 2 },
        ["flag"] = new JsonObject { ["iconID"] = 1, ["iconColor"] = 3, ["backgroundID"] = 1, ["backgroundColor"] = 5 },
        ["bulletinBoard"] = board,
    };

    /// <summary>
    /// The code in the tuple is the one expected on refusal, so the test of accepted texts discards
    /// it. Both guild places go to CreateKnight but expect different codes, because a bad name and
    /// a bad board are told apart. An unlisted place throws, which makes a mistyped row fail.
    /// </summary>
    private static (string Function, JsonObject Param, int Refused) Write(string where, string text) => where switch
    {
        "profile name" => ("ChangeProfile", new JsonObject { ["userdata"] = new JsonObject { ["name"] = text } }, AccountErrors.NameRefused),
        "guild name" => ("CreateKnight", Guild(text), KnightErrors.BadName),
        "guild board" => ("CreateKnight", Guild("Ferns", text), Calls.GameErrors.BadParameter),
        "chat line" => ("UpdateChat", new JsonObject { ["talkID"] = 0, ["chatType"] = "global", ["target"] = "", ["msg"] = text, ["tag"] = "all" }, ChatErrors.BadMessage),
        _ => throw new ArgumentException(where),
    };

    /// <summary>
    /// Crosses four places with four characters, giving 16 rows; a new place also needs an arm in
    /// Write.
    /// </summary>
    public static TheoryData<string, string> Refused()
    {
        var data = new TheoryData<string, string>();
        foreach (string where in new[] { "profile name", "guild name", "guild board", "chat line" })
        {
            data.Add(where, "Ab\u200Bc");   // zero-width space
            data.Add(where, "Ab\u202Ec");   // right-to-left override
            data.Add(where, "Ab\u0007c");   // control
            data.Add(where, "Ab\uE000c");   // private use
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Hidden_and_control_characters_are_refused_everywhere_with_that_features_code(string where, string text)
    {
        await using var p = await PlayerFixture.StartAsync();
        var (function, param, code) = Write(where, text);
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call(function, param)));
        Assert.Equal(before, p.Snapshot());
    }

    [Theory]
    [InlineData("profile name", "小明")]
    [InlineData("profile name", "Zoë")]
    [InlineData("profile name", "Ana😀")]
    [InlineData("guild name", "騎士團")]
    [InlineData("guild name", "Élan😀")]
    [InlineData("guild board", "歡迎 café 😀")]
    [InlineData("chat line", "你好 Zoë 😀")]
    public async Task Chinese_accented_and_emoji_text_is_taken(string where, string text)
    {
        await using var p = await PlayerFixture.StartAsync();
        var (function, param, _) = Write(where, text);
        var reply = await p.Call(function, param);
        Assert.True(PlayerFixture.Code(reply) == 0, where + ": " + reply.ToJsonString());
    }

    [Theory]
    [InlineData("SILVER oath")]
    [InlineData("ｓｉｌｖｅｒ ＯＡＴＨ")]
    [InlineData("Silver Oath")]
    public async Task A_look_alike_of_an_existing_guild_name_is_taken(string name)
    {
        // The name must clash with a guild that this test did not create itself; the list call
        // comes first and its reply is not used.
        await using var p = await PlayerFixture.StartAsync();
        await p.Call("GetRecommandOfKnightList");
        Assert.Equal(KnightErrors.NameTaken, PlayerFixture.Code(await p.Call("CreateKnight", Guild(name))));
    }
}
