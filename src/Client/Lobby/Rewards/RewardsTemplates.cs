/*
 * Registers the reward screens with ScreenTemplates and builds the reward result popup itself.
 * RegisterAll binds two asset names to BuildRewardRes, which differ only in the retry flag, and
 * then calls Register on the other template classes. BuildRewardRes puts a UIRewardRes on the
 * root, gives it a title and a scrolling tile grid from RewardsLayout, and adds the buttons.
 */
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>The code-first templates of the reward screens, registered under their asset names.</summary>
public static class RewardsTemplates
{
    public const string REWARD_RES = "UIRewardRes";
    public const string REWARD_RES_RETRY = "UIRewardRes_retry";

    private const int PopupWidth = 600, PopupHeight = 820, ListHeight = 580, Columns = 4;
    private const float TileScale = 0.85f;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(REWARD_RES, b => BuildRewardRes(b.Root, retry: false));
        ScreenTemplates.Register(REWARD_RES_RETRY, b => BuildRewardRes(b.Root, retry: true));
        GiftTemplates.Register();
        RecoverPointTemplates.Register();
        LevelUpTemplates.Register();
        BenefitTemplates.Register();
        GemLogTemplates.Register();
        SpeedAccessTemplates.Register();
    }

    /// <summary>
    /// The retry form offers two buttons, bound to Close and OK; the plain form has one centred
    /// Close. The rest of the layout is shared, so a change to it affects both screens.
    /// </summary>
    private static void BuildRewardRes(GameObject root, bool retry)
    {
        var popup = root.AddComponent<UIRewardRes>();
        var box = RewardsLayout.Box(root, UIStyle.SortRewardPopup, PopupWidth, PopupHeight);
        popup.title = RewardsLayout.Title(box, PopupWidth, PopupHeight, Caption.Get("2_lobby_resultTitle_default"));
        // Four columns share 600 - 40 = 560, so a cell is 140 wide and the grid fits the list's
        // width of 570. The cast keeps the fraction if Columns no longer divides evenly. The list
        // is centred at y = 410 - 80 - 290 = 40 and ends at -250, above the buttons at -350.
        float cellW = (PopupWidth - 40) / (float)Columns, cellH = TileTemplates.Height * TileScale + 10;
        popup.scrollView = RewardsLayout.List(box, "Rewards", 0, PopupHeight / 2f - 80 - ListHeight / 2f, PopupWidth - 30, ListHeight,
            UIStyle.SortRewardPopup, cellW, cellH, Columns, grid => RewardsLayout.Tile(grid, "Reward", TileScale));
        float buttonY = -PopupHeight / 2f + 60;
        if (retry)
        {
            // Closing the redraw offer draws again; confirming keeps what was drawn.
            UIBuild.Button(box, "Close", Caption.Get("2_lobby_rewardRes_retry"), UIButtonKind.Blue, UIButtonSize.Medium, -120, buttonY, popup.Close);
            UIBuild.Button(box, "OK", Caption.Get("3_gacha_retry_keep"), UIButtonKind.Gold, UIButtonSize.Medium, 120, buttonY, popup.OK);
        }
        else
        {
            UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, buttonY, popup.Close);
        }
        root.SetActive(false);
    }
}
