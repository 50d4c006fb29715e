/*
 * Presents the two sides of a battle between players, then destroys its own object once
 * showSeconds have passed. A caller uses Setup for a plain match or SetupGVG for a guild battle;
 * both fill the plates and then activate the object. SetupGVG runs Side once per team, which picks
 * the cards for that battle and passes them to the plate and the figure row. The grid is laid out
 * later by a coroutine on CoRoutineHub, and enabling the banner restarts the time that Update
 * counts.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.Social;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The banner before a battle against another player: the two plates; for guild battles also the battle
/// number, the marks of the battles fought, the guild names and a row of figures per side. It closes itself.
/// </summary>
public sealed class UIBattleStart : Behaviour
{
    public UISocialCard? player_left, player_right;
    public LabelWidget? GVGCaption, GVGCaptionInfo, GVGBlueGuildNameCaption, GVGRedGuildNameCaption;
    public WidgetContainer? GVGBlueGrid, GVGRedGrid;
    public List<MyUnitSprite?> GVGBlueFigures = new(), GVGRedFigures = new();

    /// <summary>Seconds the banner shows before it closes itself (game time).</summary>
    public float showSeconds = 2.5f;

    private float _shown;

    public void Setup(PlayerData? left, string? leftCardAssetID, PlayerData? right, string? rightCardAssetID)
    {
        SetupSocialCard(player_left, left, leftCardAssetID);
        SetupSocialCard(player_right, right, rightCardAssetID);
        GameObject.SetActive(true);
    }

    public void SetupGVG(PlayerData? left, IReadOnlyDictionary<int, List<string>>? leftCardAssetIDs, PlayerData? right,
        IReadOnlyDictionary<int, List<string>>? rightCardAssetIDs, int battleIndex, IReadOnlyList<int>? GVGResultState)
    {
        // battleIndex counts from 0, so index 0 reads "BATTLE 1"; the unshifted index is the key
        // into both card dictionaries.
        if (GVGCaption != null)
            GVGCaption.Text = "BATTLE " + (battleIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (GVGCaptionInfo != null)
            GVGCaptionInfo.Text = ResultMarks(GVGResultState);
        Side(left, leftCardAssetIDs, battleIndex, player_left, GVGBlueFigures, GVGBlueGrid, GVGBlueGuildNameCaption);
        Side(right, rightCardAssetIDs, battleIndex, player_right, GVGRedFigures, GVGRedGrid, GVGRedGuildNameCaption);
        GameObject.SetActive(true);
    }

    /// <summary>The marks of the battles so far: 1 "O", 2 "X", 0 "-", one space between; other values leave no mark.</summary>
    public static string ResultMarks(IReadOnlyList<int>? states)
    {
        var text = new StringBuilder();
        foreach (int s in states ?? Array.Empty<int>())
        {
            // The space depends on text already written, so the first mark has none before it: 1,
            // 2, 0 gives "O X -". Null states give an empty text.
            if (text.Length > 0)
                text.Append(' ');
            text.Append(s switch { 0 => "-", 1 => "O", 2 => "X", _ => "" });
        }
        return text.ToString();
    }

    private void Side(PlayerData? player, IReadOnlyDictionary<int, List<string>>? ids, int battleIndex, UISocialCard? plate,
        List<MyUnitSprite?> figures, WidgetContainer? grid, LabelWidget? guildName)
    {
        // A null dictionary, a missing battle and a null list all become an empty list, which
        // hides the figures in the row.
        var list = ids != null && ids.TryGetValue(battleIndex, out var l) && l != null ? l : new List<string>();
        // Without a card for this battle the plate shows the player alone.
        SetupSocialCard(plate, player, list.Count > 0 ? list[0] : null);
        SetupFigureRow(figures, grid, player, list);
        if (guildName != null)
            guildName.Text = player?.profile?.knightName ?? "";
    }

    public void SetupSocialCard(UISocialCard? plate, PlayerData? player, string? cardAssetID)
    {
        if (plate == null)
            return;
        // The plate is off while it is filled, so it is switched on with the new player already
        // set.
        plate.GameObject.SetActive(false);
        plate.Setup(player, cardAssetID);
        plate.GameObject.SetActive(true);
    }

    public void SetupFigureRow(List<MyUnitSprite?> figures, WidgetContainer? grid, PlayerData? player, IReadOnlyList<string> cardAssetIDs)
    {
        for (int i = 0; i < figures.Count; i++)
        {
            var slot = figures[i];
            if (slot == null)
                continue;
            // Slot i takes id i: with three slots and two ids the third slot is hidden, and ids
            // beyond the last slot are ignored. An empty id leaves a gap and does not shift the
            // later figures.
            string? id = i < cardAssetIDs.Count ? cardAssetIDs[i] : null;
            var card = string.IsNullOrEmpty(id) ? null : player?.cards?.Find(c => c.assetID == id);
            // The asset id finds the player's own card, and that card's id finds the table row; if
            // either lookup fails, the slot is hidden.
            var row = card == null ? null : CardData.GetInstance().GetDataInfo(card.id);
            slot.GameObject.SetActive(row != null);
            if (row != null)
                slot.Setup_btChar_skeleton(row, player?.profile);
        }
        // Started on the hub because SetupGVG activates this object only after the rows are
        // filled.
        if (grid != null)
            CoRoutineHub.GetInstance().StartCoroutine(Relayout(grid));
    }

    private static IEnumerator Relayout(WidgetContainer grid)
    {
        yield return null;
        yield return null;
        // The coroutine does not belong to the banner, so the grid may have been destroyed during
        // the two waits.
        if (grid.IsAlive())
            grid.Reposition();
    }

    protected override void OnEnable() => _shown = 0;

    // The template's closing event: its time is up.
    protected override void Update()
    {
        _shown += Time.DeltaTime;
        if (_shown >= showSeconds)
            Close();
    }

    /// <summary>
    /// The object is destroyed, not hidden, so another battle needs a new banner.
    /// </summary>
    public void Close() => EngineObject.Destroy(GameObject);
}
