/*
 * Shows one character story as a row and decides whether it can be watched. Setup stores the story
 * and card, asks IsWatchable for the state, and from it picks the title or the lock conditions,
 * the reward tile and the picture. WatchStory later acts on the canWatch value stored then: it
 * calls the row's callback, or opens a message built by LockLines. Item and bond checks read the
 * player's data at the time of the call.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>One row of a card's character stories: its kind, title or lock conditions, first-time reward, picture and the watch action.</summary>
public class UIStoryCard : BaseScrollViewObject
{
    public delegate void ClickCallback(UIStoryCard row);

    public LabelWidget? hint;
    public LabelWidget? title;

    /// <summary>The first-time reward, shown as a tile (the lobby's reward entry).</summary>
    public UITemplateCard? reward;

    public TextureWidget? preview;
    public GameObject? invalidHint;
    public bool canWatch;
    public Card? card;
    /// <summary>
    /// -1 stands for no card, and IsWatchable then refuses the story.
    /// </summary>
    public int cardID = -1;
    public CharEventData.Information? info;
    public ClickCallback? cb;

    /// <summary>The shown story's watch state: with no card, the row counts as one of no card (id -1).</summary>
    public void Setup(CharEventData.Information info, Card? card, ClickCallback? callback, out bool canHint)
    {
        // The card is stored first because the overload called next reads it from the field when
        // it decides canWatch.
        this.card = card;
        Setup(info, card?.id ?? -1, callback, out canHint);
    }

    public void Setup(CharEventData.Information info, int cardID, ClickCallback? callback, out bool canHint)
    {
        this.cardID = cardID;
        this.info = info;
        cb = callback;
        if (hint != null)
        {
            hint.Text = Caption.Get(KindKey(info));
            hint.GameObject.SetActive(true);
        }
        // Decided once here and kept, so WatchStory goes by the state at the last Setup.
        canWatch = IsWatchable(info, card, cardID);
        if (title != null)
            title.Text = canWatch ? info.GetTitle() : LockedTitle(info);
        // The reward shows only while the story is not yet passed and the data names a reward,
        // even if the story is still locked.
        bool showReward = !ClientData.instance.IsPassedBattle(info.id, 0) && info.rewardID > 0;
        if (reward != null)
        {
            reward.GameObject.SetActive(showReward);
            if (showReward)
                reward.Setup(0, new Stuff(info.rewardID, info.rewardAmount), null, "");
        }
        if (preview != null)
        {
            var texture = !string.IsNullOrEmpty(info.previewBundle) && !string.IsNullOrEmpty(info.previewAsset)
                ? FileManager.LoadTexture(info.previewBundle, info.previewAsset)
                : null;
            // A story with no picture named, or whose picture does not load, falls back to the
            // common one.
            preview.Texture = texture ?? FileManager.LoadTexture("eventpreview", "0000");
        }
        invalidHint?.SetActive(!canWatch);
        // Tells the caller that this row has a reward the player can get now: a locked story with
        // a reward gives false.
        canHint = showReward && canWatch;
    }

    public static string KindKey(CharEventData.Information info)
    {
        // The first match wins, so the isAdult check outranks a "gossip" event name, and both
        // outrank the type. Types without a caption of their own use their number, as in
        // "hintType3" for value 3.
        string kind = info.isAdult == APIData.EVENT_TYPE.ADULT ? "isAdult"
            : info.eventName.Contains("gossip", StringComparison.Ordinal) ? "gossip"
            : info.type == CHAR_EVENT_TYPE.STORY ? "normal"
            : "hintType" + ((int)info.type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "2_lobby_character_story_" + kind;
    }

    private static bool HoldsItem(int itemID) => ClientData.instance.myItems.Exists(i => i.id == itemID && i.amount > 0);

    private static int BondLevel(Card card) => ExpCurveData.GetLevelByExp(card.GetAttribute("kizuna"), CharaProfile.kizuna_curve);

    public static bool IsWatchable(CharEventData.Information info, Card? card, int cardID)
    {
        // A negative needItemID means that no item is needed. This check comes first and applies
        // with or without a card.
        if (info.needItemID >= 0 && !HoldsItem(info.needItemID))
            return false;
        // A bond requirement of zero or less is skipped without working out the card's bond level.
        if (card != null)
            return card.GetLevel(null) >= info.level && card.rare >= info.rare && (info.kizuna <= 0 || BondLevel(card) >= info.kizuna);
        // With only an id there is no card to measure, so level, rarity and bond are not checked
        // and a valid id is enough.
        return cardID >= 0;
    }

    private static string ItemName(int itemID) => SerialDataInfo.GetDataInfoByID(itemID, out _, out _, out _, out _)?.GetName(null) ?? "";

    /// <summary>The lock caption and its conditions (level, rarity, bond, and a missing item), joined by "、".</summary>
    public static string LockedTitle(CharEventData.Information info)
    {
        var parts = new List<string>();
        // Requirements of 1 or less are left out as they say nothing. Level, rarity and bond are
        // listed whether met or not, while the item appears only when missing: level 30, rarity 1,
        // bond 0 and no item gives the level alone.
        if (info.level >= 2)
            parts.Add(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_lv"), info.level));
        if (info.rare > 1)
            parts.Add(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_rare"), info.rare));
        if (info.kizuna > 1)
            parts.Add(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_kizuna"), info.kizuna));
        if (info.needItemID >= 0 && !HoldsItem(info.needItemID))
            parts.Add(Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_item"), ItemName(info.needItemID)));
        return Caption.Get("2_lobby_character_story_cantWatch") + string.Join("、", parts);
    }

    /// <summary>The lock message's lines: level (or the needed item), then rarity, each marked met or not.</summary>
    public string LockLines()
    {
        if (info == null)
            return "";
        // Picks the met or unmet caption; without a card, the level and rarity lines are marked
        // unmet.
        string Mark(bool met) => Caption.Get("2_lobby_character_story_cantWatch_hint_" + (met ? "ok" : "no"));
        string first = "";
        // The first line has room for one condition, so a needed item is named only when the story
        // has no level requirement above 1.
        if (info.level > 1)
            first = Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_lv"), info.level) + Mark(card != null && card.GetLevel(null) >= info.level);
        else if (info.needItemID >= 0)
            first = Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_item"), ItemName(info.needItemID)) + Mark(HoldsItem(info.needItemID));
        string second = info.rare >= 2
            ? "\n" + Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_rare"), info.rare) + Mark(card != null && card.rare >= info.rare)
            : "";
        return first + second;
    }

    public void WatchStory()
    {
        if (canWatch)
        {
            if (info != null)
                cb?.Invoke(this);
            return;
        }
        // Reached only for a locked story; the callback is not called on this path.
        UIPopUp_.Open(Caption.Get("2_lobby_character_story_cantWatch_title"), Caption.FormatText(Caption.Get("2_lobby_character_story_cantWatch_msg"), LockLines()));
    }
}
