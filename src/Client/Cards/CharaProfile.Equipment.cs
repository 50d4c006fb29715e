using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Cards;

/// <summary>The level and bonus-level dialogs of a piece of equipment, shared by the profile and the equipment panel.</summary>
public partial class CharaProfile
{
    /// <summary>
    /// The level dialog of a piece (priced with its two affixes); OK hands the "refine" action to
    /// <paramref name="run"/>, the screen's call, which starts it with its reply handler.
    /// </summary>
    public static void RefineEquipment(Card? card, Asset? item, Func<Func<ServerAPI.callback_sro, bool>, bool> run) => RefineStep(card, item, run, bonus: false);

    /// <summary>The bonus-level dialog; OK hands the "refineBonus" action to <paramref name="run"/>.</summary>
    public static void RefineBonusEquipment(Card? card, Asset? item, Func<Func<ServerAPI.callback_sro, bool>, bool> run) => RefineStep(card, item, run, bonus: true);

    private static void RefineStep(Card? card, Asset? item, Func<Func<ServerAPI.callback_sro, bool>, bool> run, bool bonus)
    {
        if (item == null || EquipmentData.GetInstance().GetDataInfo(item.id) is not { } row)
            return;
        int e = item.GetAttribute(AttributeKey.Equip.enhance), b = item.GetAttribute(AttributeKey.Equip.enhanceBonus);
        string title = Caption.Get("uipop_system");
        if (bonus)
        {
            if (b + 1 > row.max_enhanceBonus)
            {
                UIPopUp_.Open(title, Caption.Get("2_lobby_equip_max_enhanceBonus"), null, "");
                return;
            }
            if (row.refineType_enhanceBonus == -1)
            {
                UIPopUp_.Open(title, Caption.Get("2_lobby_equip_refineTypeInvalid_enhanceBonus"), null, "");
                return;
            }
        }
        else
        {
            int max = row.GetEnhanceMax(item.limit, item.rare);
            if (max != 0 && e + 1 > max)
            {
                UIPopUp_.Open(title, Caption.Get("2_lobby_equip_max_enhance"), null, "");
                return;
            }
            if (row.refineType_enhance == -1)
            {
                UIPopUp_.Open(title, Caption.Get("2_lobby_enhance_cant_find_refineType"), null, "");
                return;
            }
        }
        string format = Caption.Get(bonus ? "2_equip_level_type_2" : "x_level_format");
        var texts = bonus
            ? new List<string>
            {
                row.GetAbilityString(e, item.limit, item.rare, b), Caption.FormatText(format, b),
                row.GetAbilityString(e, item.limit, item.rare, b + 1), Caption.FormatText(format, b + 1),
            }
            : new List<string>
            {
                row.GetAbilityString(e, item.limit, item.rare, b), Caption.FormatText(format, e + 1),
                row.GetAbilityString(e + 1, item.limit, item.rare, b), Caption.FormatText(format, e + 2),
            };
        var affixes = new List<int> { item.GetAttribute(AttributeKey.Equip.buildID), item.GetAttribute(AttributeKey.Equip.buildID_suffix) };
        var price = RefineData.GetInstance().GetRefineRequire(row, bonus ? row.refineType_enhanceBonus : row.refineType_enhance, bonus ? b : e, affixes);
        bool ask = Asks("charaProfile_AskForRefineEquipment");
        string action = bonus ? "refineBonus" : "refine";
        var dialog = LobbyMode.instance?.OpenItemConsume(UITemplates.Config(ENHANCE_KEY + "_uiBundle"), UITemplates.Config(ENHANCE_KEY + "_uiAsset"), card?.assetID ?? "", price,
            () => run(reply => ServerAPI.DoAction("equip", action, item.assetID, null, null, reply)), () => { }, row.GetName(null), null, texts,
            ask ? Caption.Get("2_lobby_character_equipRefine_askTitle") : "", ask ? Caption.Get("2_lobby_character_equipRefine_askInfo") : "", "");
        // The dialog is told the wearer, but the player grows the piece: its tile shows the piece.
        (dialog as ItemConsumerForCard)?.ShowPiece(item);
    }
}
