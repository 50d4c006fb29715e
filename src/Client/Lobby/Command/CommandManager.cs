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

    /// <summary>Parses a command from its JSON text and executes it; empty text does nothing.</summary>
    public static void Execute(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        CommandData? command;
        try
        {
            command = JsonSerializer.Deserialize<CommandData>(text, NetJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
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
        if (command.type == CommandType.QUEST && screen.GetComponentInChildren<IQuestSelectorPreset>(true) is { } selector)
        {
            PresetQuest(selector, command);
        }
        screen.SetActive(true);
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
            case CommandType.CASHIER_BUTTON:
                // The cashier opens its offer card itself; it comes with the cashier screens.
                Log.Warning("The cashier's offer card is not available yet.");
                return false;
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
