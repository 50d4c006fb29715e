using Oathbound.Client.Data;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Lobby;

// What the destination screens of a navigation command offer the executor. A screen implements the one
// that fits it on a component of its object; a preset whose component is absent is skipped.

/// <summary>The shop panel (also the shop opened above another screen).</summary>
public interface IShopPanelPreset
{
    void PresetSelect(int shopID, int goodsID);
}

/// <summary>The task panel: a tab and a task.</summary>
public interface ITaskPanelPreset
{
    void PresetSelect(int tab, int taskID);
}

/// <summary>The task-group screen; -1 means none.</summary>
public interface ITaskGroupPreset
{
    int taskGroupID { get; set; }
}

/// <summary>A campaign's task panel: the qualification it lists.</summary>
public interface ICampaignTaskPreset
{
    int qualifyID { get; set; }
}

/// <summary>The character profile, on one owned card (no browse list: the profile keeps its own).</summary>
public interface ICharaProfilePreset
{
    void InitialData(string assetID);
}

/// <summary>The equipment detail view.</summary>
public interface IEquipmentDetailPreset
{
    void InitialForDetail(int index, Asset? asset, int equipType);
}

/// <summary>The cashier panel: the product to preview (-1 none).</summary>
public interface ICashierPreview
{
    int previewCashierID { get; set; }
}

/// <summary>The cashier's offer card for one product (none when the id is unknown).</summary>
public interface ICashierCardPreset
{
    void Setup(int productID);
}

/// <summary>The speed-access panel: where to get what is needed.</summary>
public interface ISpeedAccessPreset
{
    void Setup(Stuff needed);
}

/// <summary>The campaign screen: its display type and its own set-up.</summary>
public interface ICampaignInfoPreset
{
    string displayType { get; set; }

    void SetupCampaign(string campaignKey);
}

/// <summary>The campaign quest view: map preset, a one-shot show callback and the switch into map mode.</summary>
public interface ICampaignQuestPreset
{
    /// <summary>Runs once, the next time the view becomes visible, then is cleared.</summary>
    Action? onShowOnce { get; set; }

    /// <summary>True while the campaign screen refreshes on the player's request.</summary>
    bool isRefreshingByPlayer { get; }

    void PresetMap(int areaID, int questID);

    void EnterMapMode();
}

/// <summary>The player's profile card (the own one when the id is the player's).</summary>
public interface IProfilePersonal
{
    void Setup(string uid);
}

/// <summary>The card detail view of any card id, with an optional browse list.</summary>
public interface ICardDetailView
{
    Action? closeCB { get; set; }

    void InitialData(Card card, List<Card>? browse, bool canPreviewEvent);
}

/// <summary>The equipment detail view opened for an id rather than an owned thing.</summary>
public interface IEquipmentDetailView
{
    Action? refreshPanelCB { get; set; }

    bool isInitialComplete { get; set; }

    void InitialForDetail(int index, Asset asset, int equipType);
}

/// <summary>The item-consume dialogs (generic, card growth, card experience).</summary>
public interface IItemConsumer
{
    void Setup(string assetID, List<Stuff> fixedConsume, Action? okCB, Action? noCB, string title, List<string>? abilityJson,
        List<string> texts, string preAskTitle, string preAskContent, string hint);
}

/// <summary>The card experience dialog.</summary>
public interface IItemConsumerForCardExp
{
    void SetupAbility(string title, string statusJson, string assetID, List<Stuff> consumables, Stuff fixedCost, Action<List<Stuff>>? yCB, Action? nCB);
}

/// <summary>A screen holding the login-bonus panel of one campaign (a campaign screen named "...loginbonus...").</summary>
public interface ILoginBonusHost
{
    void OpenLoginBonus(string campaignID);
}

/// <summary>Where a screen's preset component is looked for: the screen object and everything under it.</summary>
internal static class CommandPresetLookup
{
    public static T? Find<T>(GameObject screen) where T : class => screen.GetComponentInChildren<T>(true);
}
