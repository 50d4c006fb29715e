using System.Collections;
using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The information tab: the guild card, its level progress, board and recruiting mark, the guild chat, the
/// daily donation, the knight-skill entry, the 3v3 entrance and the guild's 3v3 ranking rewards.
/// </summary>
public partial class UIKnightInfo
{
    public const string DONATE_TITLE = "2_lobby_knight_tab_knight_donate";
    public const string KNIGHT_SKILL_KEY = "2_lobby_knightSkill";
    public const string PVP_3v3 = "player3v3";

    /// <summary>The item paid for a donation after the first of the period.</summary>
    public const int DONATE_ITEM = 10000;

    public UIKnightCard? uii_InfoCard;
    public ProgressBar? uii_Exp;
    public LabelWidget? uii_ExpLabel, uii_BulletinBoard, uii_LevelLabel, uii_KnightPoint;
    public ConditionUIReach? uii_Opening;
    public UIRecoverPointButton? uii_contributeInfo;
    public UIButton? uii_knightRanking, uii_DonateBtn, uii_KnightSkillBtn, uii_Entrance3v3Btn;
    public GameObject? uii_knight3v3Entrance;
    public UIChatPanel? uii_chat;
    public GameObject? ui_contribute, ui_knightSkill;

    public CampaignInfo? campaignInfoCache;
    public RankingKnight? knightRankingCache;

    public IEnumerator Info_Build(Action? filled = null)
    {
        var done = EndOfBuild(filled);
        string guildUID = ClientData.instance.myProfile?.knightUID ?? "";
        if (uii_chat != null && guildUID.Length > 0)
            UIChatPanel.OpenChat(uii_chat, ChatType.knight, guildUID);
        yield return null;
        if (IsDestroyed)
        {
            filled?.Invoke();
            yield break;
        }
        if (SwitchUI() && uii_InfoCard != null)
        {
            campaignInfoCache = ClientData.instance.GetPVPInfo(PVP_3v3);
            knightRankingCache = campaignInfoCache == null ? null : ClientData.GetKnightRanking(PVP_3v3, campaignInfoCache.id, guildUID);
            uii_knightRanking?.SetStateCustom(campaignInfoCache != null && knightRankingCache != null);
            uii_Entrance3v3Btn?.SetStateCustom(ClientData.instance.campaignInfo.ContainsKey(PVP_3v3));
            uii_KnightSkillBtn?.SetStateCustom(IsKnightSkillReady());
            RefreshDonateButton();
            Info_UpdateKnightLvExp();
            Info_UpdateEditerInfo();
            Info_SwitchEditMode(false);
            uii_contributeInfo?.UpdateUI();
        }
        done();
    }

    /// <summary>The level bar and its numbers; at the top level (nothing more to reach) a full bar and the top caption.</summary>
    public void Info_UpdateKnightLvExp()
    {
        var guild = ClientData.instance.myKnightInfo;
        if (guild == null)
            return;
        if (uii_LevelLabel != null)
            uii_LevelLabel.Text = Caption.Format("2_lobby_knight_levelTag", guild.level);
        var (value, text) = LevelProgress(guild.nowLevelContribution, guild.nextLevelContribution);
        if (uii_Exp != null)
            uii_Exp.Value = value;
        if (uii_ExpLabel != null)
            uii_ExpLabel.Text = text;
        if (uii_KnightPoint != null)
            uii_KnightPoint.Text = Caption.Format("2_lobby_knight_knightPointLeft", Math.Max(0, guild.GetRestKnightPoint(-1)));
    }

    /// <summary>The bar's fill and the numbers; with no next level a full bar with "2_lobby_knight_expMax".</summary>
    public static (float Value, string Text) LevelProgress(int now, int next)
    {
        if (next <= 0)
            return (1f, Caption.Get("2_lobby_knight_expMax"));
        float value = (float)now / next;
        return (Math.Clamp(value, 0f, 1f), Caption.Format("2_lobby_knight_exp", ((float)now).ToString(CultureInfo.InvariantCulture), ((float)next).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The guild card, the bulletin board and the recruiting mark, from the cached guild.</summary>
    public void Info_UpdateEditerInfo()
    {
        var guild = ClientData.instance.myKnightInfo;
        if (guild == null)
            return;
        uii_InfoCard?.Setup(guild, null, "", null, "");
        if (uii_BulletinBoard != null)
        {
            uii_BulletinBoard.SupportMarkup = false;
            uii_BulletinBoard.Text = guild.bulletinBoard ?? "";
        }
        uii_Opening?.Setup(guild.recruitment?.isOpening ?? false, "");
        if (uii_Opening?.conditionLabel != null)
            uii_Opening.conditionLabel.Text = Caption.Get("2_lobby_knight_recruiting");
    }

    public void ChatWithKnight()
    {
        string guildUID = ClientData.instance.myProfile?.knightUID ?? "";
        if (guildUID.Length > 0)
            UIChatPanel.OpenChat(ChatType.knight, guildUID);
        else
            UIPopUp_.Open(Caption.Get("ui_system"), Caption.Get("2_lobby_knight_emptyCannotChat"), null, "");
    }

    public virtual void ClickCampaignRankReward_knight()
    {
        if (campaignInfoCache != null && knightRankingCache != null)
            UICampaignRankReward_knight.OpenKnight(knightRankingCache, campaignInfoCache);
        else
            UIPopUpNoReply.Quick(Caption.Get("2_lobby_knight_clickKnightRankingInvalid"));
    }

    /// <summary>The 3v3 campaign's own entry, as its lobby button opens it.</summary>
    public void Open3v3Entrance()
    {
        if (ClientData.instance.campaignInfo.GetValueOrDefault(PVP_3v3) is { } info)
            CommandManager.Execute(CampaignButton.ScreenCommand(info, PVP_3v3));
    }

    /// <summary>The knight-skill screen, once its template is there.</summary>
    public void OpenKnightSkill()
    {
        if (IsKnightSkillReady())
            LobbyMode.instance?.OpenUIByConfig(KNIGHT_SKILL_KEY, true, false);
    }

    public static bool IsKnightSkillReady()
    {
        string asset = UITemplates.Config(KNIGHT_SKILL_KEY + "_uiAsset");
        return asset.Length > 0 && ScreenTemplates.IsRegistered(asset);
    }

    // --- the donation ---

    public static DefPointData.Information? DonateRow() => DefPointData.GetInstance().GetDataInfo(DefPointData.Type.sp_knightcontribute);

    /// <summary>The confirmation of a donation: free the first time in the period, else its price in the donation item.</summary>
    public void DonateKnight()
    {
        string? text = DonateText();
        if (text == null)
            return;
        UIPopUp_.Open(Caption.Get(DONATE_TITLE), text, DonateKnightYes, () => { }, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>The donation's confirmation text; null without the point row.</summary>
    public static string? DonateText()
    {
        if (DonateRow() is not { } row)
            return null;
        int add = ConfigIntData.GetInstance().GetConfig("2_lobby_knight_donate_addContribute");
        if (ClientData.instance.GetPlayLogCount(row.playLogKey) == 0)
            return Caption.Format("2_lobby_knight_donate_first", add);
        int remaining = BattleFormula.ToInt(ClientData.instance.myProfile?.GetPoint(row.key) ?? 0);
        string item = ItemData.GetInstance().GetDataInfo(DONATE_ITEM)?.GetName(null) ?? "";
        return Caption.Format("2_lobby_knight_donate_afterFirst", add, item, DonatePrice(row, remaining).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The price with that many donations left: the curve row of ordinal limit − left + 1, 100 without it, or the fixed value.</summary>
    public static int DonatePrice(DefPointData.Information row, int remaining)
    {
        if (row.consume_rule != "curve")
            return row.consume_value;
        return CurveData.GetInstance().GetDataInfo(row.consume_value, row.max_limit - remaining + 1)?.param ?? 100;
    }

    // The donation's box: its own title, the reason alone; the screen stays whatever the code.
    private static readonly ScreenCallText DonateFailure = new("", Title: DONATE_TITLE, ServerText: KnightPopups.ServerText, OnOneLine: true);

    public void DonateKnightYes() => Send(ServerAPI.DonateKnight, DonateFailure, DonateKnightCB);

    private void DonateKnightCB()
    {
        if (ClientData.instance.rewardList is { Count: > 0 })
            LobbyMode.instance?.ShowRewardResult(DONATE_TITLE, 0, null, null);
        Info_UpdateKnightLvExp();
        uii_InfoCard?.Setup(ClientData.instance.myKnightInfo, null, "", null, "");
        uii_contributeInfo?.UpdateUI();
        RefreshDonateButton();
    }

    /// <summary>The donate button needs the point row.</summary>
    public void RefreshDonateButton() => uii_DonateBtn?.SetStateCustom(DonateRow() != null);
}
