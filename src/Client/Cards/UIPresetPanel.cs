using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The equipment presets, page by page under ordinary and VIP tabs. Opened by the profile either to save the
/// card's equipment into a preset or to apply one to the card (empty its slots, then bind the preset's pieces).
/// </summary>
public class UIPresetPanel : UIViewFlow
{
    public const string KEY = "2_lobby_preset";

    public LabelWidget? hint;
    public List<UIButton> tabButtons = new();
    public List<UIPresetCard> rows = new();
    public List<string> tabList = new();
    public string activeTab = "";
    public CharaProfile? card;
    public Action? setFinishedCallback;
    public Dictionary<string, string>? reference;

    private sealed class State
    {
        public UIPresetPanel? Instance;
    }

    public static int tabSize => Config("preset_tab_max_size");
    public static int vipTabSize => Config("preset_tab_vip_max_size");
    public static int tabPageSize => Config("preset_preTab_max_size");
    public static int preset_vipStartID => Config("preset_vipStartID");

    private static int Config(string key) => ConfigIntData.GetInstance().GetConfig(key);

    public static UIPresetPanel? GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        if (s.Instance == null || s.Instance.IsDestroyed)
            s.Instance = LobbyMode.instance?.OpenUIByConfig<UIPresetPanel>(KEY, false, false);
        return s.Instance;
    }

    /// <summary>The tab keys: "tab_" + i for the ordinary tabs, then "tabvip_" + i.</summary>
    public static List<string> BuildTabList(int tabs, int vipTabs) =>
        Enumerable.Range(0, Math.Max(0, tabs)).Select(i => "tab_" + i.ToString(CultureInfo.InvariantCulture))
            .Concat(Enumerable.Range(0, Math.Max(0, vipTabs)).Select(i => "tabvip_" + i.ToString(CultureInfo.InvariantCulture))).ToList();

    /// <summary>The preset ids a tab shows: its page of ids, from the VIP start for a VIP tab.</summary>
    public static List<int> IdsOf(string tabKey, int pageSize, int vipStart)
    {
        var parts = tabKey.Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || pageSize < 1)
            return new List<int>();
        int offset = parts[0].Contains("vip", StringComparison.Ordinal) ? Math.Max(0, vipStart) : 0;
        return Enumerable.Range(0, pageSize).Select(i => n * pageSize + i + offset).ToList();
    }

    public void Setup_selectPresetToCard(CharaProfile card, Action? setFinishedCallback)
    {
        this.card = card;
        this.setFinishedCallback = setFinishedCallback;
        reference = null;
        GameObject.SetActive(true);
        RefreshUI();
    }

    public void Setup_savePreset(Dictionary<string, string> reference)
    {
        card = null;
        setFinishedCallback = null;
        this.reference = reference;
        GameObject.SetActive(true);
        RefreshUI();
    }

    public void SelectTab(string key)
    {
        activeTab = key;
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (tabList.Count == 0)
            tabList = BuildTabList(tabSize, vipTabSize);
        if (activeTab.Length == 0 || !tabList.Contains(activeTab))
            activeTab = tabList.FirstOrDefault() ?? "";
        for (int i = 0; i < tabButtons.Count; i++)
        {
            bool shown = i < tabList.Count;
            tabButtons[i].GameObject.SetActive(shown);
            if (shown)
            {
                tabButtons[i].SetStateCustom(tabList[i] != activeTab);
                if (tabButtons[i].GetComponentInChildren<LabelWidget>(true) is { } label)
                    label.Text = Caption.Get("2_lobby_preset_" + tabList[i]);
            }
        }
        if (hint != null)
        {
            hint.Text = reference != null ? Caption.Get("2_lobby_preset_hint_save")
                : card?.cardInfo != null ? Caption.FormatText(Caption.Get("2_lobby_preset_hint_select"), card.cardInfo.GetTitle(), card.cardInfo.GetName(null))
                : "";
        }
        var ids = IdsOf(activeTab, tabPageSize, preset_vipStartID);
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].GameObject.SetActive(i < ids.Count);
            if (i < ids.Count)
                rows[i].Setup(ids[i], SelectCallback);
        }
    }

    public void SelectCallback(Preset preset)
    {
        if (reference != null)
            SaveToPreset(preset);
        else if (card != null)
            SaveIntoCard_askFirst(preset);
    }

    public void SaveToPreset(Preset preset)
    {
        var saved = new Preset { id = preset.id, name = preset.name, reference = new Dictionary<string, string>(reference ?? new Dictionary<string, string>()) };
        SetPresetAPI(Call, saved, RefreshUI);
    }

    // A failure is a short notice with its reason alone.
    private static readonly ScreenCallText NoticeText = new("", OnOneLine: true);

    /// <summary>A screen's call whose failures show as a short notice rather than a box.</summary>
    public static ScreenCall NoticeCall(Func<bool> gone) => new(gone: gone, box: (text, _) => UIPopUpNoReply.Quick(text));

    private ScreenCall? _call;

    // The preset save and the apply's two calls, one at a time under the overlay.
    private ScreenCall Call => _call ??= NoticeCall(() => IsDestroyed);

    /// <summary>
    /// Sends a preset through <paramref name="call"/> (made by <see cref="NoticeCall"/>); the reply is merged
    /// without the lobby's after-update steps, a failure is a short notice.
    /// </summary>
    public static bool SetPresetAPI(ScreenCall call, Preset preset, Action? onSuccess) =>
        call.Run(reply => ServerAPI.SetPreset(preset, reply), _ => onSuccess?.Invoke(), NoticeText, triggerLobbyThings: false);

    public void SaveIntoCard_askFirst(Preset preset)
    {
        if (card?.cardInfo == null)
            return;
        UIPopUp_.Open(Caption.Get("2_lobby_character_equipFromPreset"),
            Caption.FormatText(Caption.Get("2_lobby_preset_setFromPresetHint"), card.cardInfo.GetTitle(), card.cardInfo.GetName(null)),
            () => SaveIntoCard(preset), () => { }, "", "");
    }

    /// <summary>The preset's pieces that fit the card: asset id → slot, where the slot exists and has the piece's type.</summary>
    public static Dictionary<string, int> BindMap(Preset preset, CardData.Information row)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, id) in preset.reference ?? new Dictionary<string, string>())
        {
            if (string.IsNullOrEmpty(id) || !ClientData.instance.myAssets.TryGetValue(id, out var asset) || EquipmentData.GetInstance().GetDataInfo(asset.id) is not { } equip)
                continue;
            int at = key.IndexOf('@', StringComparison.Ordinal);
            if (at < 0 || !int.TryParse(key.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                continue;
            if (slot >= 0 && slot < row.equipmentType.Count && row.equipmentType[slot] == equip.type)
                map[id] = slot;
        }
        return map;
    }

    public void SaveIntoCard(Preset preset)
    {
        var target = card;
        if (target?.card == null || target.cardInfo == null)
            return;
        var map = BindMap(preset, target.cardInfo);
        if (map.Count == 0)
        {
            UIPopUpNoReply.Quick(Caption.Get("2_lobby_preset_setFromPresetFailed_empty"));
            return;
        }
        var occupied = CharaProfile.OccupiedSlots(target.card, target.cardInfo);
        string cardID = target.AssetID;
        if (occupied.Count == 0)
        {
            BindPresetToCard(cardID, map);
            return;
        }
        // The unbind's answer is merged, and a failed one stops the apply: binding onto a half-emptied card would lose track of the pieces.
        Call.Run(reply => ServerAPI.DoAction("equip", "unbind", null, cardID, new Dictionary<string, object?> { ["slotIDs"] = occupied }, reply),
            _ => BindPresetToCard(cardID, map), NoticeText, triggerLobbyThings: false, onFailed: target.RefreshUI);
    }

    public void BindPresetToCard(string cardID, Dictionary<string, int> map)
    {
        var json = map.ToDictionary(p => p.Key, p => (object?)p.Value);
        Call.Run(reply => ServerAPI.DoAction("equip", "bind", null, cardID, json, reply), _ =>
        {
            Close();
            setFinishedCallback?.Invoke();
        }, NoticeText);
    }
}
