using Oathbound.Client.Campaign;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The casino campaign's screen: the campaign's record with the coin tile, and one button per game opening that
/// game's screen (by its configuration key) over the hub; a game's close redraws the coins.
/// </summary>
public class UICasinoHub : UICampaignInfo, ICampaignInfoPreset
{
    public const string DICE_KEY = "2a_casino_dice";
    public const string ROULETTE_KEY = "2a_casino_roulette";
    public const string SLOT_KEY = "2a_casino_slot";

    public UITemplateCard? coin;
    public CasinoCloseCallback? closeCallback;

    string ICampaignInfoPreset.displayType { get => displayType; set => displayType = value; }

    public void SetupCampaign(string campaignKey) => displayType = campaignKey;

    /// <summary>Opens a game's screen over the hub; null when its template is missing.</summary>
    public UIViewFlow? OpenGame(string configKey)
    {
        var game = LobbyMode.instance?.OpenUIByConfig<UIViewFlow>(configKey, false, false);
        if (game == null)
            return null;
        game.isRootUI = false;
        game.closeCB = RefreshCoin;
        game.GameObject.SetActive(true);
        return game;
    }

    public void OpenDice() => OpenGame(DICE_KEY);

    public void OpenRoulette() => OpenGame(ROULETTE_KEY);

    public void OpenSlot() => OpenGame(SLOT_KEY);

    /// <summary>The owned coins, as the last answer merged them.</summary>
    public void RefreshCoin() => coin?.Setup(0, CasinoRules.Coins(CasinoRules.Campaign()), null, "");

    protected override void OnViewEnable()
    {
        base.OnViewEnable();
        RefreshCoin();
    }

    public override void Close()
    {
        base.Close();
        closeCallback?.CloseHandle();
    }
}
