/*
 * Runs the growth of a card: level, skills, limit break, rarity and awakening. Each action checks
 * its conditions, opens a dialog with price and preview, and on OK sends a request. Level-ups pass
 * their items through UseItemCache and end in Upgraded; the other growths go through Send, which
 * records enhanceType while a call is running, and end in Enhanced. Both handlers refresh the
 * profile and then usually open the same dialog again for the next step. The hint methods and the
 * limit-break task rows only read the player's data and update widgets.
 */
using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Cards;

// Card growth: level up, skill refine, limit break, rarity up and awakening, each through its dialog; the
// server decides and the one reply handler draws the answer and offers the next step.
public partial class CharaProfile
{
    /// <summary>
    /// These keys are prefixes: "_uiBundle" and "_uiAsset" are appended to look up the dialog's
    /// template. This one serves both the skill dialog and the equipment dialogs.
    /// </summary>
    public const string ENHANCE_KEY = "2_lobby_itemConsume_enhance";
    public const string LIMITBREAK_KEY = "2_lobby_itemConsume_limitbreak";
    public const string RAREUP_KEY = "2_lobby_itemConsume_rareUp";
    public const string AWAKEN_KEY = "2_lobby_itemConsume_awaken";

    public List<Quest.Tasks.UITask?> limitFullTask = new();
    /// <summary>
    /// Explanation text by task id, rebuilt by SetupLimitFullTask and read by CheckLimitFullTask.
    /// </summary>
    public Dictionary<int, string> limitFullTaskInfo = new();

    /// <summary>The panel of the limit-break task rows and the tab that shows it (only for a card that has such tasks).</summary>
    public GameObject? limitTaskGO;
    public UIButton? limitTaskBtn;

    /// <summary>The caption word of each growth's failure text.</summary>
    public static string FailureWord(EnhanceType type) => type switch
    {
        EnhanceType.Skill => "EnhanceSkill",
        EnhanceType.Equip => "EnhanceEquipment",
        EnhanceType.Awaken => "AwakenCard",
        EnhanceType.Rare => "RareUp",
        _ => "LimitBreak",
    };

    /// <summary>
    /// Only the value 1 turns the confirmation on; any other value lets the dialog's OK act at
    /// once.
    /// </summary>
    private static bool Asks(string key) => ConfigIntData.GetInstance().GetConfig(key) == 1;

    /// <summary>
    /// A null list counts as not held, but an empty one as held, since All is true on an empty
    /// list. Callers for which an empty price means no price must test the count themselves.
    /// </summary>
    private static bool Has(List<Stuff>? list) => list != null && list.All(s => ClientData.instance.GetItemAmount(s.id) >= s.amount);

    /// <summary>
    /// Whether the limit-break hint shows: a break is left besides the last one (count + 1 below the row's
    /// limit) and its price is held. The last break is still allowed, only not hinted.
    /// </summary>
    public static bool ShowsLimitBreakHint(Card card, CardData.Information row)
    {
        var price = row.GetLimitBreakRequire(card.limit);
        // For a row limit of 6, a card at 4 can show the hint (5 < 6) and a card at 5 cannot (6 <
        // 6 fails). The count test keeps an empty price from passing Has.
        return card.limit + 1 < row.limit && price is { Count: > 0 } && Has(price);
    }

    /// <summary>The level-up hint: below the cap, some experience book owned, and gold owned.</summary>
    public static bool ShowsLevelUpHint(Card card, CardData.Information row, int levelMax)
    {
        if (card.GetLevel(row) >= levelMax)
            return false;
        int gold = ConfigIntData.GetInstance().GetConfig("itemIDForGold");
        // One book of any size and any amount of gold are enough; the cost of the next level is
        // not worked out, so the hint does not promise that a level can be paid for.
        bool book = ItemData.GetInstance().GetAllDataInfo().Any(r => r.type == ItemData.UsageType.Consumables && r.param1 == ItemConsumerForCardExp.ADD_CARD_EXP && ClientData.instance.GetItemAmount(r.id) > 0);
        return book && ClientData.instance.GetItemAmount(gold) > 0;
    }

    private void UpdateGrowthHints()
    {
        if (card == null || cardInfo == null)
            return;
        // Both buttons are set to true whatever the hints say; a limit break that is not possible
        // is explained by the box in LimitBreak.
        LimitBreakBtn?.SetStateCustom(true);
        upgradeBtn?.SetStateCustom(true);
        hint_limitBreak?.SetActive(ShowsLimitBreakHint(card, cardInfo));
        bool canRareUp = ClientData.instance.CanRareUpCard(card);
        disableBtnReason_rareUp?.GameObject.SetActive(!canRareUp);
        if (disableBtnReason_rareUp != null && !canRareUp)
            disableBtnReason_rareUp.Text = Caption.Get("2_lobby_character_rareUp_condition_detail");
        // The reason text above follows CanRareUpCard alone, while the hint also needs a rarity
        // below the row's maximum. A card at the maximum can thus show neither.
        hint_rareUp?.SetActive(canRareUp && card.rare < cardInfo.rareMax);
        hint_upgradeLevel?.SetActive(ShowsLevelUpHint(card, cardInfo, levelMax));
    }

    /// <summary>The awakening buttons and hints, and the lock text ("" when none).</summary>
    public string UpdateAwakenHints()
    {
        if (card == null || cardInfo == null)
            return "";
        // a is the first awakening, s the second (awaken_sp). The first button needs neither done,
        // the second needs a without s, and each needs a refine type above 0 for its kind.
        bool a = card.HasExtraQualify(Card.QualifyKey.awaken), s = card.HasExtraQualify(Card.QualifyKey.awaken_sp);
        awakenBtn?.SetStateCustom(!a && !s && cardInfo.awakenRefineType > 0);
        awakenSPBtn?.SetStateCustom(a && !s && cardInfo.awakenSPRefineType > 0);
        string lockText = "";
        if (hint_awaken != null)
        {
            if (a || s || cardInfo.awakenRefineType < 1)
            {
                hint_awaken.SetActive(false);
                // An awakened card reads as done, a card with no awakening as none; in other cases
                // the text stays empty.
                lockText = a ? Caption.Get("2_lobby_character_awaken_done") : cardInfo.awakenRefineType < 1 ? Caption.Get("2_lobby_character_awakenNone") : lockText;
            }
            else
            {
                // The hint needs both the materials and the level; the awakening buttons above
                // look at neither.
                hint_awaken.SetActive(Has(cardInfo.GetAwakenRequire(Card.QualifyKey.awaken)) && card.GetLevel(cardInfo) >= cardInfo.awakenLevel);
            }
        }
        if (hint_awakenSP != null)
        {
            if (!a || s || cardInfo.awakenSPRefineType < 1)
            {
                hint_awakenSP.SetActive(false);
                // This block runs second and may replace the text set above. With both awakenings
                // done it gives the awakenSP text. With the first done and the second open it is
                // not entered, so the first one's done text stays. Not yet awakened but able to,
                // the card keeps "".
                lockText = a ? Caption.Get("2_lobby_character_awakenSP_done") : cardInfo.awakenRefineType < 1 ? Caption.Get("2_lobby_character_awakenNone") : lockText;
            }
            else
            {
                hint_awakenSP.SetActive(Has(cardInfo.GetAwakenRequire(Card.QualifyKey.awaken_sp)) && card.GetLevel(cardInfo) >= cardInfo.awakenSPLevel);
            }
        }
        if (hint_awakenLock != null)
        {
            hint_awakenLock.Text = lockText;
            hint_awakenLock.GameObject.SetActive(lockText.Length > 0);
        }
        if (hint_awakenSPLock != null)
        {
            // Both awakenings share the one text shown in hint_awakenLock, so this label is kept
            // blank and hidden.
            hint_awakenSPLock.Text = "";
            hint_awakenSPLock.GameObject.SetActive(false);
        }
        return lockText;
    }

    // ---- level up ------------------------------------------------------------------------------

    public void UpgradeCard()
    {
        // Clears what an earlier item use left in the shared cache before the dialog starts a new
        // choice.
        UseItemCache.Clear();
        LobbyMode.instance?.OpenItemConsume_CardExp(AssetID, UpgradeOk, RefreshUI);
        if (TutorialSystem.InTutorial)
            TutorialSystem.ins?.SendEvent(TutorialButtonEvent.UPGRADE_CARD);
    }

    private void UpgradeOk(List<Stuff> chosen)
    {
        // The tutorial goes straight to sending, so no extra box interrupts its steps.
        if (TutorialSystem.InTutorial || !Asks("charaProfile_AskForUpgrate_chara"))
        {
            SendUseItem(chosen);
            return;
        }
        UIPopUp_.Open(Caption.Get("2_lobby_character_upgradeCard"), Caption.Get("2_lobby_character_upgradeCard_askInfo"), () => SendUseItem(chosen), () => { }, "", "");
    }

    private void SendUseItem(List<Stuff> chosen)
    {
        // The request takes no item list as an argument: the chosen items travel in
        // UseItemCache.stuffs, so the list must be complete before UseItem is called.
        UseItemCache.stuffs ??= new List<Stuff>();
        UseItemCache.stuffs.Clear();
        foreach (var s in chosen)
        {
            // The dialog's list may hold books with none chosen; those are left out. The others
            // are copied, so the cache does not share objects with the dialog.
            if (s.amount > 0)
                UseItemCache.stuffs.Add(new Stuff(s.id, s.amount));
        }
        // The result can be ignored because no flag was set for this call, unlike the bond items,
        // which must release isSendingUseItem when the call is dropped.
        _call.RunForRecord(reply => ServerAPI.UseItem("use", reply), Upgraded, CloseNotice, Close);
    }

    private void Upgraded(APIData.UserDataResponse reply)
    {
        ItemPanel.OpenResponsePrefab(reply);
        RefreshUI();
        // Opens the dialog again so the player can go on levelling; in the tutorial the next step
        // is left to the tutorial.
        if (!TutorialSystem.InTutorial)
            UpgradeCard();
    }

    // ---- skill refine ----------------------------------------------------------------------------

    public void RefineSkillCB(int id)
    {
        if (card == null || cardInfo == null)
            return;
        // Remembered so that Enhanced can open the dialog for the same skill after a successful
        // refine.
        lastRefineSkillID = id;
        int level = card.GetAttribute("skill@" + id.ToString(CultureInfo.InvariantCulture));
        // Looks for the row in the table before GetDataInfo is used; a missing table or an unknown
        // id ends here without a message.
        if (SkillData.GetInstance().table?.Exists(r => r.id == id) != true)
            return;
        var skill = SkillData.GetInstance().GetDataInfo(id);
        bool a = card.HasExtraQualify(Card.QualifyKey.awaken), s = card.HasExtraQualify(Card.QualifyKey.awaken_sp);
        // A reason that is not empty is a caption key and means refusal. This also ends the chain
        // of dialogs that Enhanced keeps opening.
        var price = skill.GetRefineRequire(level, out string reason, a, s);
        if (reason.Length > 0)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get(reason), null, "");
            return;
        }
        var full = cardInfo.GetStatus_all(new CardData.Information.GetStatusInput(card));
        var status = AbilityStatus.ParseToInt(full);
        string levelCaption = Caption.Get("2_lobby_item_itemConsume_cardExp_level") + "{0}";
        // Order matters: current effect, its level, next effect, its level. The stored level
        // counts from 0, so a stored 0 is shown as level 1 and the next as level 2.
        string[] msg =
        {
            skill.GetInfo(status.atk, status.mag, level, full.skillPowerRate, card.limit),
            string.Format(CultureInfo.InvariantCulture, levelCaption, level + 1),
            skill.GetInfo(status.atk, status.mag, level + 1, full.skillPowerRate, card.limit),
            string.Format(CultureInfo.InvariantCulture, levelCaption, level + 2),
        };
        bool ask = Asks("charaProfile_AskForUpgrate_skill");
        // Empty ask texts are passed when the configuration wants no confirmation; the other card
        // dialogs do the same.
        OpenCardDialog(ENHANCE_KEY, price, () => DoRefineSkill(id), skill.GetName(null), null, msg,
            ask ? Caption.Get("2_lobby_character_skillPowerUp") : "", ask ? Caption.Get("2_lobby_character_skillPowerUp_askInfo") : "");
    }

    /// <summary>
    /// Uses the id given when the dialog was opened, not lastRefineSkillID, so the skill sent is
    /// the one whose price was shown.
    /// </summary>
    public void DoRefineSkill(int id) =>
        Send(EnhanceType.Skill, reply => ServerAPI.DoAction("card", "refine", AssetID, null, new Dictionary<string, object?> { ["id"] = id }, reply));

    // ---- limit break -----------------------------------------------------------------------------

    public void LimitBreak()
    {
        if (card == null || cardInfo == null)
            return;
        int n = card.limit;
        var price = cardInfo.GetLimitBreakRequire(n);
        // With a row limit of 6, a card at 5 still gets the dialog (6 > 6 fails) and a card at 6
        // gets the box. A null price is treated as the maximum too.
        if (n + 1 > cardInfo.limit || price == null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_character_limitBreak_max"), null, "");
            return;
        }
        string[] msg = { n.ToString(CultureInfo.InvariantCulture), (n + 1).ToString(CultureInfo.InvariantCulture) };
        // The preview is a separate copy, so the card in the player's data keeps its count until
        // the server has answered.
        var preview = Copy(card, card.rare, n + 1);
        bool ask = Asks("charaProfile_AskForBreakLimit");
        OpenCardDialog(LIMITBREAK_KEY, price, () => Send(EnhanceType.Limit, reply => ServerAPI.LimitBreakCard(AssetID, reply)),
            Caption.Get("2_lobby_character_breakLimit"), new[] { AbilityJson(card), AbilityJson(preview) }, msg,
            ask ? Caption.Get("2_lobby_character_breakLimit") : "",
            ask ? Caption.FormatText(Caption.Get("2_lobby_character_breakLimit_ask"), cardInfo.GetTitle(), cardInfo.GetName(null)) : "");
    }

    // ---- rarity up -------------------------------------------------------------------------------

    public void RareUp()
    {
        if (card == null || cardInfo == null)
            return;
        // Checked before the maximum, so a card that fails both tests gets the condition text.
        if (!ClientData.instance.CanRareUpCard(card))
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_character_rareUp_condition_detail"), null, "");
            return;
        }
        int r = card.rare;
        var price = cardInfo.GetRareUpRequire(r);
        if (cardInfo.rareMax < r + 1 || price == null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_character_rareUp_max"), null, "");
            return;
        }
        // The key names the rarity to be reached: a card at rarity 3 reads the entry ending in
        // "toRare4".
        int extra = ConfigIntData.GetInstance().GetConfig("2_rareUp_cardLevelMaxExtra_toRare" + (r + 1).ToString(CultureInfo.InvariantCulture));
        // The second entry stays in place as "" when the level cap gains nothing, so the dialog
        // gets two texts either way.
        string[] msg =
        {
            Caption.FormatText(Caption.Get("2_lobby_item_itemConsume_guildPoint"), ClientData.instance.cardPerRareProvideGuildPoint),
            extra < 1 ? "" : Caption.FormatText(Caption.Get("2_lobby_item_itemConsume_levelMaxUp"), extra),
        };
        // Only the rarity differs from the real card, so the two ability records show what the
        // rarity alone brings.
        var preview = Copy(card, r + 1, card.limit);
        bool ask = Asks("charaProfile_AskForRareUp");
        OpenCardDialog(RAREUP_KEY, price, () => Send(EnhanceType.Rare, reply => ServerAPI.RareUpCard(AssetID, reply)),
            Caption.Get("2_lobby_character_rareUp"), new[] { AbilityJson(card), AbilityJson(preview) }, msg,
            ask ? Caption.Get("2_lobby_character_rareUp") : "",
            ask ? Caption.FormatText(Caption.Get("2_lobby_character_rareUp_ask"), cardInfo.GetTitle(), cardInfo.GetName(null)) : "");
    }

    // ---- awakening -------------------------------------------------------------------------------

    public void AwakenCard() => OpenAwakenCheckUI(Card.QualifyKey.awaken);

    /// <summary>
    /// The same dialog as the first awakening; the kind decides price, title and what is sent.
    /// </summary>
    public void AwakenSPCard() => OpenAwakenCheckUI(Card.QualifyKey.awaken_sp);

    /// <summary>
    /// Opens the awakening dialog for one kind. It does not use OpenCardDialog, because it needs
    /// the dialog's own component to set cardQualify and to close it after success. A missing
    /// template or component is logged and nothing further is set up.
    /// </summary>
    public void OpenAwakenCheckUI(string kind)
    {
        if (card == null || cardInfo == null || LobbyMode.instance is not { } lobby)
            return;
        string bundle = UITemplates.Config(AWAKEN_KEY + "_uiBundle"), asset = UITemplates.Config(AWAKEN_KEY + "_uiAsset");
        var go = lobby.OpenUI(bundle, asset, false, false);
        if (go == null)
        {
            Log.Error(string.Format("Open UI failed from bundl:{0} asset:{1}", bundle, asset));
            return;
        }
        awakenUI = go.GetComponent<ItemConsumerForCardAwaken>();
        if (awakenUI == null)
        {
            Log.Error(string.Format("Cannot find Script. bundle:{0}, asset:{1}", bundle, asset));
            return;
        }
        var price = cardInfo.GetAwakenRequire(kind);
        bool ask = Asks("charaProfile_AskForAwaken");
        string title = Caption.Get(kind == Card.QualifyKey.awaken ? "2_lobby_character_awaken" : "2_lobby_character_awakenSP");
        awakenUI.cardQualify = kind;
        awakenUI.Setup(AssetID, price, AwakenOkCB, () => { }, title, null, null,
            ask ? Caption.Get("2_lobby_character_AwakenCard") : "",
            ask ? Caption.FormatText(Caption.Get("2_lobby_character_AwakenCard_ask"), cardInfo.GetTitle(), cardInfo.GetName(null)) : "", null);
        awakenUI.cardQualify = kind;
        // AwakenOkCB takes no argument, so the chosen kind waits here until OK is pressed.
        selectQualify = kind;
        // Switching the object off and on makes it run its enable step again, now with the card,
        // price and kind in place.
        go.SetActive(false);
        go.SetActive(true);
    }

    public void AwakenOkCB()
    {
        // Without an open dialog or a chosen kind there is nothing to send.
        if (awakenUI == null || selectQualify.Length == 0)
            return;
        // The local copy fixes the kind for this request, even if the field is changed by opening
        // the other awakening.
        string kind = selectQualify;
        Send(EnhanceType.Awaken, reply => ServerAPI.DoAction("card", "awaken", AssetID, null, new Dictionary<string, object?> { ["qualify"] = kind }, reply));
    }

    // ---- the calls and their answer ------------------------------------------------------------

    /// <summary>
    /// Sends a growth call through the profile's call: <paramref name="start"/> starts it with the reply handler.
    /// A call dropped because another one is in flight was never sent: nothing is awaited.
    /// </summary>
    public bool Send(EnhanceType type, Func<ServerAPI.callback_sro, bool> start)
    {
        // Tested before enhanceType is written, so a second press cannot overwrite the type of the
        // call still running.
        if (_call.IsBusy)
            return false;
        enhanceType = type;
        // enhanceType is put back to None on each way out: by Enhanced on success, by onFailed on
        // failure, and below when the call did not start.
        if (_call.RunForRecord(start, reply => Enhanced(type, reply), EnhanceText(type), Close, onFailed: () => enhanceType = EnhanceType.None))
            return true;
        enhanceType = EnhanceType.None;
        return false;
    }

    /// <summary>
    /// Builds both caption keys from one word: Rare gives "2_lobby_character_RareUp" and
    /// "2_lobby_character_RareUpFailed".
    /// </summary>
    private static ScreenCallText EnhanceText(EnhanceType type)
    {
        var word = "2_lobby_character_" + FailureWord(type);
        return new ScreenCallText(word, word + "Failed");
    }

    /// <summary>
    /// The common answer to the growths sent through Send. The order counts: the response is shown,
    /// the profile refreshed, the card read again, and only then is the next step offered, since
    /// its price and preview depend on the new values.
    /// </summary>
    private void Enhanced(EnhanceType type, APIData.UserDataResponse reply)
    {
        enhanceType = EnhanceType.None;
        ItemPanel.OpenResponsePrefab(reply);
        RefreshUI();
        // The next step reads the merged card even when the refresh waits behind a running one.
        card = ClientData.instance.myCards.Find(c => c.assetID == AssetID);
        // The card may no longer be among the player's cards; then there is no next step.
        if (card == null)
            return;
            switch (type)
            {
                // Awakening has no further step of its kind, so its dialog is closed instead of
                // being opened again.
                case EnhanceType.Awaken:
                    awakenUI?.GameObject.SetActive(false);
                    break;
                case EnhanceType.Limit:
                    // Called with the raised count, so it opens the dialog for the next break or,
                    // after the last one, the box saying the maximum is reached.
                    LimitBreak();
                    lastRefineSkillID = -1;
                    break;
                case EnhanceType.Skill:
                    // Opens the dialog at the skill's new level, using the id saved by
                    // RefineSkillCB.
                    RefineSkillCB(lastRefineSkillID);
                    break;
                case EnhanceType.Rare:
                    // Checks the conditions anew, so after a rise the player sees either the next
                    // dialog or the reason why there is none.
                    RareUp();
                    lastRefineSkillID = -1;
                    break;
            }
    }

    /// <summary>The failure box's caption of the profile's item uses.</summary>
    public static readonly ScreenCallText CloseNotice = new("2_lobby_closeNotify");

    /// <summary>
    /// Shared by skill refine, limit break and rarity up. A null price becomes an empty list,
    /// missing abilities stay null, and without a lobby nothing opens.
    /// </summary>
    private void OpenCardDialog(string key, List<Stuff>? price, Action ok, string title, string[]? abilities, string[] msg, string askTitle, string askContent)
    {
        var lobby = LobbyMode.instance;
        lobby?.OpenItemConsume(UITemplates.Config(key + "_uiBundle"), UITemplates.Config(key + "_uiAsset"), AssetID, price ?? new List<Stuff>(), ok, () => { }, title,
            abilities?.ToList(), msg.ToList(), askTitle, askContent, "");
    }

    /// <summary>A copy of the card with another rarity and limit-break count, for the after preview.</summary>
    public static Card Copy(Card card, int rare, int limit) => new(card.assetID ?? "", card.id, rare, limit, card.experience)
    {
        attribute = card.attribute == null ? null : new Dictionary<string, int>(card.attribute),
        reference = card.reference == null ? null : new Dictionary<string, string>(card.reference),
        extraQualify = card.extraQualify == null ? null : new Dictionary<string, bool>(card.extraQualify),
    };

    /// <summary>The card's full abilities (equipment as the profile counts it, own titles) as integer JSON.</summary>
    public string AbilityJson(Card shown)
    {
        // The shown card may be a preview copy; the row is found by its card id, and a card
        // without a row gives an empty record.
        var row = CardData.GetInstance().GetDataInfo(shown.id);
        if (row == null)
            return "{}";
        // Uses the profile's current equipment switch, so the before and after records of a dialog
        // count equipment in the same way.
        shown.GetEquipList(isShowIsntEquipAbility, out var equips, out var infos);
        var status = AbilityStatus.ParseToInt(row.GetStatus_all(new CardData.Information.GetStatusInput(shown, equips, infos, true)));
        return JsonSerializer.Serialize(status, GrowthJson.Options);
    }

    // ---- limit-break tasks ---------------------------------------------------------------------

    /// <summary>The rows of the card's limit-break tasks (card tasks of "cardlimitbreak" at limit 6); row i shows task i.</summary>
    public void SetupLimitFullTask()
    {
        // Emptied first, so explanations of the card shown before cannot be opened.
        limitFullTaskInfo.Clear();
        var rows = card == null ? null : TaskData.GetInstance().GetTaskDataInfoByCard("cardlimitbreak", card.id, 6);
        int shown = 0;
        for (int i = 0; i < limitFullTask.Count; i++)
        {
            if (limitFullTask[i] is not { } row)
                continue;
            // Slots and tasks are paired by index. With 3 slots and 2 tasks, slots 0 and 1 are
            // filled and slot 2 is hidden; tasks beyond the last slot are not shown.
            var task = rows != null && i < rows.Count ? rows[i] : null;
            row.GameObject.SetActive(task != null);
            if (task == null)
                continue;
            // The callback and the received flag are set before Initialize, so they are in place
            // when the row is built.
            row.receiveCB = LimitFullTaskCB;
            row.showReceived = true;
            row.Initialize(task, UISortNFilter.Order.ASCENDING, out _);
            limitFullTaskInfo[task.id] = task.GetInfo();
            shown++;
        }
        limitTaskBtn?.GameObject.SetActive(shown > 0);
        // The panel is only closed here, when no task is left to show; opening it is up to
        // SwitchToLimitTasks.
        if (shown == 0)
            limitTaskGO?.SetActive(false);
    }

    /// <summary>
    /// The four panels share one place, so the other three are hidden before this one is shown.
    /// </summary>
    public void SwitchToLimitTasks()
    {
        abilityGO?.SetActive(false);
        skillInfoGO?.SetActive(false);
        equipInfoGO?.SetActive(false);
        limitTaskGO?.SetActive(true);
    }

    /// <summary>Shows the explanation of a limit-break task row, when one is known.</summary>
    public void CheckLimitFullTask(int taskID)
    {
        // Only tasks with a row in the present list have a text; other ids do nothing.
        if (limitFullTaskInfo.TryGetValue(taskID, out var text))
            UIPopUpNoReply.Quick(text);
    }

    /// <summary>Claims a limit-break task's reward; the answer opens the reward screen and refreshes.</summary>
    public void LimitFullTaskCB(int taskID) =>
        _call.Run(reply => ServerAPI.ReceiveTaskGift(new List<int> { taskID }, reply), replyText =>
        {
            // Here the handler gets the reply text and passes it on to the reward screen, where
            // the growth calls get a user data record. The refresh follows so the profile shows
            // the claimed state.
            LobbyMode.instance?.OpenRewardSettleUI("2_lobby_task_rewardTitle", replyText);
            RefreshUI();
        }, TaskReceiveFailure, Close);

    /// <summary>A task reward's failure box: the lost and empty replies alone, else its failed caption.</summary>
    private static readonly ScreenCallText TaskReceiveFailure = new("", "2_lobby_task_askReceiveFailed");
}
