using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Audio;

namespace Oathbound.Client.Shop;

/// <summary>
/// What the three casino games share: the casino campaign and its coin, the call starters, the failure captions of
/// each game, the reading of a play's result, and the random voice of a list.
/// </summary>
public static class CasinoRules
{
    public const string DICE = "dice";
    public const string ROULETTE = "roulette";
    public const string SLOT = "slot";

    private sealed class State
    {
        public Func<string, ServerAPI.callback_sro, bool> SendLoad = ServerAPI.GetCasinoData;
        public Func<string, Dictionary<string, int>?, ServerAPI.callback_sro, bool> SendPlay = Play;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>The table-load starter: the server call, or a test's recorder.</summary>
    public static Func<string, ServerAPI.callback_sro, bool> SendLoad { get => S.SendLoad; set => S.SendLoad = value; }

    /// <summary>The play starter (the bet map for the dice, else none): the server call, or a test's recorder.</summary>
    public static Func<string, Dictionary<string, int>?, ServerAPI.callback_sro, bool> SendPlay { get => S.SendPlay; set => S.SendPlay = value; }

    private static bool Play(string type, Dictionary<string, int>? dice, ServerAPI.callback_sro cb) =>
        dice == null ? ServerAPI.GetCasinoResult(type, cb) : ServerAPI.GetCasinoResult(type, dice, cb);

    /// <summary>The casino campaign, or null when the player's data lacks it.</summary>
    public static CampaignInfo? Campaign() =>
        ClientData.instance.campaignInfo.GetValueOrDefault(CampaignInfo.GetType(CampaignInfo.Type.CASINO));

    /// <summary>The casino coin: the campaign's first item; -1 without one.</summary>
    public static int CoinID(CampaignInfo? info) => info != null && info.items.Count > 0 ? info.items[0] : -1;

    /// <summary>The owned coins (an empty stack when none are held).</summary>
    public static Item Coins(CampaignInfo? info) => ClientData.instance.GetItem(CoinID(info));

    /// <summary>
    /// A game's failure captions: the first opens the connection and empty-reply texts, the second heads the
    /// server's text. Each game uses its own pair for its table load and its plays alike.
    /// </summary>
    public static ScreenCallText Text(string game) => game switch
    {
        DICE => DiceText,
        ROULETTE => RouletteText,
        _ => SlotText,
    };

    private static readonly ScreenCallText DiceText = new("2_lobby_casino_apiget_dice", "2_lobby_casino_apigetFailed_dice");
    private static readonly ScreenCallText RouletteText = new("2_lobby_casino_apiget_roulette", "2_lobby_casino_apigetFailed_roulette");
    private static readonly ScreenCallText SlotText = new("2_lobby_casino_apiget_slot", "2_lobby_casino_apigetFailed_slot");

    /// <summary>A game's result of a successful play, logged as the record's JSON.</summary>
    public static CasinoResult? ReadResult(string reply, Func<APIData.GetCasinoResult, CasinoResult?> pick)
    {
        var result = NetJson.TryDeserialize<APIData.GetCasinoResult>(reply) is { } record ? pick(record) : null;
        if (result != null)
            Log.Warning(NetJson.Serialize(result));
        return result;
    }

    /// <summary>A clip of the list at random (the engine's general source), or null for an empty list.</summary>
    public static AudioClip? Pick(IReadOnlyList<AudioClip?> clips) =>
        clips.Count == 0 ? null : clips[CosmeticRandom.Range(0, clips.Count)];

    /// <summary>Plays a random clip of the list as a voice.</summary>
    public static void PlayVoice(IReadOnlyList<AudioClip?> clips)
    {
        if (Pick(clips) is { } clip)
            CVManager.GetManager().PlayVoice(clip);
    }
}
