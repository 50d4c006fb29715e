/*
 * Switches the stat panels on and off and builds the buff list of one unit. The flag and the
 * current manager sit in a State object held by the client session; Awake registers the manager
 * and OnDestroy removes it, while the flag stays for the next one. Show and Close change the
 * visible object and the flag together, and Start applies the stored flag. ShowBuff rebuilds the
 * rows from the battle's buffs on each call, whereas CloseBuff only hides the list and leaves its
 * rows until the next call.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The scene-wide switch of the stat panels (its flag lasts the whole session) and the buff list pop-up.
/// </summary>
public sealed class UIBattleStatusManager : Behaviour
{
    private sealed class State
    {
        public UIBattleStatusManager? Ins;
        public bool IsShow;
    }

    /// <summary>
    /// Looked up on each access, so the static members follow whichever session is current.
    /// </summary>
    private static State S => ClientSession.Current.Get<State>();

    public static UIBattleStatusManager? ins { get => S.Ins; set => S.Ins = value; }

    /// <summary>The stat panels are shown; kept from one battle to the next.</summary>
    public static bool IsShow { get => S.IsShow; set => S.IsShow = value; }

    public UIBuffInfo? BuffObject;
    public WidgetContainer? BuffGrid;
    public readonly List<UIBuffInfo> listObjs = new();
    public GameObject? BuffList;

    /// <summary>Shown when the unit has no buffs to list.</summary>
    public LabelWidget? EmptyHint;

    /// <summary>The object shown while the panels are on (the manager's own object when none).</summary>
    public GameObject? ShowObject;

    public static UIBattleStatusManager? GetInstance() => ins;

    protected override void Awake() => ins = this;

    protected override void Start()
    {
        (ShowObject ?? GameObject).SetActive(IsShow);
        // The template row is hidden and serves only to be copied by ShowBuff.
        BuffObject?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this manager; a newer one may have registered
        // in Awake before this one is destroyed.
        if (ins == this)
            ins = null;
    }

    public void Show()
    {
        (ShowObject ?? GameObject).SetActive(true);
        IsShow = true;
    }

    /// <summary>
    /// Without a ShowObject this deactivates the manager's own object. ins still points to it, so
    /// Show or Toggle can bring it back.
    /// </summary>
    public void Close()
    {
        (ShowObject ?? GameObject).SetActive(false);
        IsShow = false;
    }

    /// <summary>The stats button: on when off, off when on.</summary>
    public void Toggle()
    {
        if (IsShow)
            Close();
        else
            Show();
    }

    public void CloseBuff() => BuffList?.SetActive(false);

    public void ShowBuff(BattleUnitData unitData)
    {
        foreach (var row in listObjs)
        {
            // Hidden as well as destroyed, so an old row is out of sight even if the engine
            // removes it later.
            row.GameObject.SetActive(false);
            EngineObject.Destroy(row.GameObject);
        }
        listObjs.Clear();
        BuffList?.SetActive(true);
        var tables = BattleContext.Current.Tables;
        foreach (var b in BattleContext.Current.Buffs.GetBuff(unitData.buffKey))
        {
            var row = tables.Buff(b.BuffID);
            // Skipped buffs never enter listObjs, so a unit that has only invisible buffs gets the
            // empty hint.
            if (row == null || row.invisible || BuffObject == null || BuffGrid == null)
                continue;
            var copy = EngineObject.Instantiate(BuffObject.GameObject, BuffGrid.Transform);
            // The copy is made from a template that Start switched off, so it has to be activated
            // itself.
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var ui = copy.GetComponent<UIBuffInfo>()!;
            listObjs.Add(ui);
            if (ui.BuffIcon != null)
                Icon(ui.BuffIcon, row);
            if (ui.BuffInfo != null)
                ui.BuffInfo.Text = row.GetInfo();
            if (ui.BuffName != null)
            {
                ui.BuffName.Text = row.GetName(null);
                ui.BuffName.Color = UIStyle.BuffName;
            }
            if (ui.Trun != null)
                ui.Trun.Text = TurnsText(b.LeftTurn);
            if (ui.Stack != null)
                ui.Stack.Text = b.Stack.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        EmptyHint?.GameObject.SetActive(listObjs.Count == 0);
        // The rows are placed before the scroll position is reset, so the reset works on the new
        // layout. The scroll view is looked for only on the grid's direct parent.
        BuffGrid?.Reposition();
        BuffGrid?.Transform.Parent?.GameObject.GetComponent<ScrollView>()?.ResetPosition();
    }

    /// <summary>Turns left; "∞" above 50.</summary>
    public static string TurnsText(int leftTurn) => leftTurn > 50 ? "∞" : leftTurn.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The row's icon, else the configured default buff icon.
    private static void Icon(SpriteWidget icon, BuffData.Information row)
    {
        // A row without an atlas name uses the shared UI atlas. The row's icon is used only if the
        // atlas loads and contains that sprite; otherwise the configured default is tried.
        var atlas = FileManager.LoadIcon(UIStyle.UIBundle + "/" + (string.IsNullOrEmpty(row.atlasName) ? UIStyle.UIAtlas : row.atlasName));
        if (atlas != null && !string.IsNullOrEmpty(row.iconName) && atlas.GetSprite(row.iconName) != null)
        {
            icon.Atlas = atlas;
            icon.SpriteName = row.iconName;
            icon.Color = UIStyle.Untinted;
            return;
        }
        var config = ConfigStringData.GetInstance();
        var fallback = FileManager.LoadIcon(config.GetConfig("4_battle_default_buff_bundle"), config.GetConfig("4_battle_default_buff_atlas"));
        // If the default atlas does not load either, the icon keeps what the copied template had.
        if (fallback != null)
        {
            icon.Atlas = fallback;
            icon.SpriteName = config.GetConfig("4_battle_default_buff_icon") ?? "";
            icon.Color = UIStyle.Untinted;
        }
    }
}
