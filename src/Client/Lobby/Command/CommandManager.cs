using System.Collections;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

/// <summary>What the quest screen's selector offers a navigation command.</summary>
public interface IQuestSelectorPreset
{
    /// <summary>Presets one area and quest (area -1: the quest alone).</summary>
    void PresetSelect(int areaID, int questID);

    /// <summary>Presets an area category only; area and quest become -1.</summary>
    void PresetSelect(BattleAreaData.Category category);
}

/// <summary>
/// Turns a navigation command into an opened, preset screen. Stateless; it opens screens only through the
/// lobby's screen cache, so it works only while the lobby is the current scene.
/// </summary>
public static class CommandManager
{
    // Destination stems of the string configuration (stem + "_uiBundle" / "_uiAsset") and whether the type
    // closes every screen first. Types whose screens come later only open them; their presets come with them.
    private static readonly Dictionary<CommandType, (string Stem, bool ClosesAll)> Destinations = new()
    {
        [CommandType.SHOP] = ("2_lobby_shop", true),
        [CommandType.TASK] = ("2_lobby_task", true),
        [CommandType.GACHA] = ("2_lobby_gacha", true),
        [CommandType.QUEST] = ("2_lobby_quest", true),
        [CommandType.EQUIP_PROFILE] = ("2_lobby_asset_equipInfo", false),
        [CommandType.SHOP_ABOVE] = ("2_lobby_shopAbove", false),
        [CommandType.CASHIER] = ("2_lobby_cashier", true),
        [CommandType.CHARACTER_CARD] = ("2_lobby_character", true),
        [CommandType.CHARACTER_ITEM] = ("2_lobby_character", true),
        [CommandType.BACKPACK_ITEM] = ("2_lobby_backpack", true),
        [CommandType.BACKPACK_EQUIP] = ("2_lobby_backpack", true),
        [CommandType.SPEED_ACCESS] = ("2_lobby_speedAccess", false),
        [CommandType.EXPRESS_CASHIER] = ("2_lobby_cashierCard", true),
        [CommandType.TASK_GROUP] = ("2_lobby_taskGroup", true),
    };

    /// <summary>The longest command text read; a banner or page link is never near it.</summary>
    public const int MaxTextLength = 4096;

    /// <summary>Parses a command from its JSON text and executes it; empty text does nothing.</summary>
    public static void Execute(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        if (text.Length > MaxTextLength)
        {
            // Links come from tables, banners and pages: an oversized one is refused before the reader sees it.
            Log.Warning("CommandData Json Error:" + "The text is longer than " + MaxTextLength + " characters." + "\nP.S. empty msg means exception result null.");
            return;
        }
        CommandData? command;
        try
        {
            command = JsonSerializer.Deserialize<CommandData>(text, NetJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Warning("CommandData Json Error:" + (e.Message ?? "") + "\nP.S. empty msg means exception result null.");
            return;
        }
        Execute(command);
    }

    /// <summary>Why the command cannot run, or "" when it can.</summary>
    public static string PrecheckCanExecute(CommandData? command)
    {
        if (command == null)
        {
            return CaptionOr("2_lobby_command_null", "找不到指令 (command null)");
        }
        if (command.type == CommandType.CARD_PROFILE && command.param1 != -1 && !ClientData.instance.myCards.Exists(c => c.id == command.param1))
        {
            return Caption.Get("2_lobby_character_didntOwnThisCard");
        }
        if (command.type == CommandType.QUEST && command.param1 != -1)
        {
            if (BattleAreaData.GetInstance().GetDataInfo(command.param1) == null)
            {
                return string.Format(CaptionOr("2_lobby_command_noArea", "找不到區域資料, {0}"), command.param1);
            }
            if (command.param2 != -1 && BattleMapData.GetInstance().GetDataInfo(command.param1, command.param2, null) == null)
            {
                return string.Format(CaptionOr("2_lobby_command_noQuest", "找不到關卡資料, {0} - {1}"), command.param1, command.param2);
            }
        }
        return "";
    }

    public static void Execute(CommandData? command)
    {
        string reason = PrecheckCanExecute(command);
        if (reason.Length > 0 || command == null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), reason, null, "");
            return;
        }
        if (command.type == CommandType.CASHIER_BUTTON)
        {
            Shop.CashierButton.OpenById(command.param1);
            return;
        }
        var lobby = LobbyMode.instance;
        if (!Resolve(command, out string bundle, out string asset, out bool closesAll))
        {
            return;
        }
        if (closesAll && lobby != null)
        {
            lobby.CloseAllUI();
        }
        if (bundle.Length == 0 || asset.Length == 0)
        {
            Log.Warning(string.Format("OpenUI check failed. bundle({0}) asset({1})", bundle, asset));
            return;
        }
        if (lobby == null)
        {
            Log.Warning("Didn't maintain other scene's command.");
            return;
        }
        if (lobby.GetUI(bundle, asset) is { ActiveSelf: true })
        {
            Log.Warning(string.Format("Already open UI({0}, {1}), don't reopen again.", bundle, asset));
            return;
        }
        var screen = lobby.OpenUI(bundle, asset, false, false);
        if (screen == null)
        {
            return;
        }
        Preset(command, screen, asset);
        screen.SetActive(true);
    }

    // The type's preset on the opened, still hidden screen; a preset whose component is absent is skipped.
    private static void Preset(CommandData command, GameObject screen, string asset)
    {
        switch (command.type)
        {
            case CommandType.SHOP:
            case CommandType.SHOP_ABOVE:
                CommandPresetLookup.Find<IShopPanelPreset>(screen)?.PresetSelect(command.param1, command.param2);
                break;
            case CommandType.TASK:
                CommandPresetLookup.Find<ITaskPanelPreset>(screen)?.PresetSelect(command.param1, command.param2);
                break;
            case CommandType.GACHA:
                if (command.param1 != -1)
                {
                    GachaPreselect.preSelectGachaID = command.param1;
                }
                break;
            case CommandType.QUEST:
                if (CommandPresetLookup.Find<IQuestSelectorPreset>(screen) is { } selector)
                {
                    PresetQuest(selector, command);
                }
                break;
            case CommandType.CARD_PROFILE:
                if (command.param1 != -1)
                {
                    CommandPresetLookup.Find<ICharaProfilePreset>(screen)?.InitialData(command.strParam1);
                }
                break;
            case CommandType.EQUIP_PROFILE:
                CommandPresetLookup.Find<IEquipmentDetailPreset>(screen)?.InitialForDetail(0, ClientData.instance.GetAsset(command.strParam1), -1);
                break;
            case CommandType.CASHIER:
                if (command.param1 != -1 && CommandPresetLookup.Find<ICashierPreview>(screen) is { } cashier)
                {
                    cashier.previewCashierID = command.param1;
                }
                break;
            case CommandType.PVE:
                if (command.strParam2 == "map" && CommandPresetLookup.Find<ICampaignQuestPreset>(screen) is { } pve)
                {
                    pve.onShowOnce = () =>
                    {
                        UILoading.Open(0);
                        if (command.param2 >= 0)
                        {
                            pve.PresetMap(-1, command.param2);
                        }
                        CoRoutineHub.GetInstance().StartCoroutine(PVEToMap(pve, true));
                    };
                }
                break;
            case CommandType.SPEED_ACCESS:
                CommandPresetLookup.Find<ISpeedAccessPreset>(screen)?.Setup(new Stuff(command.param1, command.param2));
                break;
            case CommandType.CAMPAIGN_UI:
                PresetCampaign(command, screen, asset);
                break;
            case CommandType.EXPRESS_CASHIER:
                CommandPresetLookup.Find<ICashierCardPreset>(screen)?.Setup(command.param1);
                break;
            case CommandType.TASK_GROUP:
                if (CommandPresetLookup.Find<ITaskGroupPreset>(screen) is { } group)
                {
                    group.taskGroupID = command.param1 < 1 ? -1 : command.param1;
                }
                break;
        }
    }

    // Decided on the resolved asset name: a task screen, a login-bonus screen, or a campaign screen.
    private static void PresetCampaign(CommandData command, GameObject screen, string asset)
    {
        string name = asset.ToLowerInvariant();
        if (name.Contains("task", StringComparison.Ordinal))
        {
            if (CommandPresetLookup.Find<ICampaignTaskPreset>(screen) is { } task)
            {
                task.qualifyID = command.param1;
            }
            return;
        }
        if (name.Contains("loginbonus", StringComparison.Ordinal))
        {
            CommandPresetLookup.Find<UILoginBonusPanel>(screen)?.Open(command.strParam3, null);
            return;
        }
        if (command.strParam3.Length == 0)
        {
            return;
        }
        var info = CommandPresetLookup.Find<ICampaignInfoPreset>(screen);
        if (info != null)
        {
            info.displayType = command.strParam3;
        }
        if (command.param2 > 0 && CommandPresetLookup.Find<ICampaignQuestPreset>(screen) is { } quest)
        {
            quest.PresetMap(-1, command.param2);
            CoRoutineHub.GetInstance().StartCoroutine(PVEToMap(quest, false));
        }
        info?.SetupCampaign(command.strParam3);
    }

    /// <summary>
    /// Once the campaign screen has finished its refresh, switches the quest view into map mode. The loading
    /// overlay is closed only when this caller opened it, so a campaign screen's own overlay is left alone.
    /// </summary>
    public static IEnumerator PVEToMap(ICampaignQuestPreset view, bool openedOverlay)
    {
        yield return null;
        while (view.isRefreshingByPlayer)
        {
            yield return null;
        }
        view.EnterMapMode();
        if (openedOverlay)
        {
            UILoading.Close(0);
        }
    }

    // The screen names of a command; false (logged) for a type with no destination.
    private static bool Resolve(CommandData command, out string bundle, out string asset, out bool closesAll)
    {
        bundle = asset = "";
        closesAll = false;
        switch (command.type)
        {
            case CommandType.CARD_PROFILE:
                bool owned = command.param1 != -1 && ClientData.instance.myCards.Exists(c => c.id == command.param1);
                string stem = owned ? "2_lobby_charaProfile" : "2_lobby_character";
                (bundle, asset, closesAll) = (UITemplates.Config(stem + "_uiBundle"), UITemplates.Config(stem + "_uiAsset"), owned);
                return true;
            case CommandType.PVP:
                (bundle, asset, closesAll) = (UITemplates.Config("20_pvp_entrance_uiBundle_" + command.strParam1),
                    UITemplates.Config("20_pvp_entrance_uiAsset_" + command.strParam1), true);
                return true;
            case CommandType.PVE:
                (bundle, asset, closesAll) = (UITemplates.Config("2a_pve_uiBundle_worldboss"), UITemplates.Config("2a_pve_uiAsset_worldboss"), true);
                return true;
            case CommandType.CAMPAIGN_UI:
                (bundle, asset, closesAll) = (ConfigOrLiteral(command.strParam1), ConfigOrLiteral(command.strParam2), true);
                return true;
        }
        if (Destinations.TryGetValue(command.type, out var d))
        {
            (bundle, asset, closesAll) = (UITemplates.Config(d.Stem + "_uiBundle"), UITemplates.Config(d.Stem + "_uiAsset"), d.ClosesAll);
            return true;
        }
        string name = Enum.IsDefined(command.type) ? command.type.ToString() : ((int)command.type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning("No this command type. (" + name + ")");
        return false;
    }

    // The precheck texts are caption keys; the fixed texts stand in where a language lacks them.
    private static string CaptionOr(string key, string fallback)
    {
        string text = Caption.Get(key);
        return LanguageLoader.GetInstance().IsEmptyCaption(key, text) ? fallback : text;
    }

    // "#key" names a string-configuration key whose value is used.
    private static string ConfigOrLiteral(string value) => value.StartsWith('#') ? UITemplates.Config(value[1..]) : value;

    /// <summary>The quest selector's preset, with the area's and the quest's lock checks.</summary>
    public static void PresetQuest(IQuestSelectorPreset selector, CommandData command)
    {
        if (command.param1 == -1)
        {
            selector.PresetSelect(-1, command.param2);
            return;
        }
        var area = BattleAreaData.GetInstance().GetDataInfo(command.param1);
        if (area == null)
        {
            return;
        }
        area.GetLockStatus(out string areaLock, out _);
        if (!string.IsNullOrEmpty(areaLock))
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), areaLock, null, "");
            selector.PresetSelect(area.category);
            return;
        }
        var quest = command.param2 == -1 ? null : BattleMapData.GetInstance().GetDataInfo(command.param1, command.param2, area);
        if (quest == null)
        {
            selector.PresetSelect(area.category);
            return;
        }
        quest.GetLockStatus(out string questLock, out _);
        if (!string.IsNullOrEmpty(questLock))
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), questLock, null, "");
            selector.PresetSelect(area.category);
            return;
        }
        selector.PresetSelect(command.param1, command.param2);
    }
}
