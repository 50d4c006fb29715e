using System.Text.Json.Nodes;

namespace Oathbound.LocalServer.Handlers.Lobby;

/// <summary>
/// The lobby buttons the server controls, sent with the user data as "buttonList" {key -> record}: the demo
/// has one, always shown, with its picture and a message in both languages.
/// </summary>
public static class LobbyButtons
{
    public const string CampaignKey = "lobby_server_campaign";

    public static JsonObject List() => new()
    {
        [CampaignKey] = new JsonObject
        {
            ["key"] = CampaignKey,
            ["invisible"] = false,
            ["dateBegin"] = "",
            ["dateEnd"] = "",
            ["pictrue_bundleName"] = "lobbyui",
            ["pictrue_assetName"] = "lobbybtn_campaign",
            ["popup_title"] = new JsonObject { ["en"] = "Winter Campaign", ["zh-TW"] = "冬季活動" },
            ["popup_message"] = new JsonObject
            {
                ["en"] = "Clear quests during the winter campaign to earn extra gifts in your gift box.",
                ["zh-TW"] = "冬季活動期間通關任務，即可在禮物箱獲得額外禮物。",
            },
        },
    };
}
