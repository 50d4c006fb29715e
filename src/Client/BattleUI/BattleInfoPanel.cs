/*
 * Fills the quest panel from one map's row and keeps its turn counter current. Setup writes the
 * texts and builds the condition rows, and has to finish once before the panel can stay visible,
 * because OnEnable hides it until then. UpdateTurn later changes the number and shows the panel;
 * Close hides it. Condition rows are kept in two lists and reused when Setup runs again for
 * another map.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>The quest information: area and quest names, turns, win and star conditions, and the retreat button.</summary>
public sealed class BattleInfoPanel : Behaviour
{
    public LabelWidget? areaName, questSubName, questName, nowTurn, maxTurn;
    public WidgetContainer? winCondTable, starCondTable;
    public ConditionUIWin? winCondModule;
    public ConditionUIStar? starCondModule;
    public UIButton? retreatBtn;
    /// <summary>
    /// Position in the list is the condition index Row looks up; rows are hidden when not needed,
    /// not removed.
    /// </summary>
    public readonly List<ConditionUIWin> winList = new();
    public readonly List<ConditionUIStar> starList = new();

    /// <summary>Gives the battle up (the battle controller's retreat).</summary>
    public Action? retreat;

    private bool _isInitialize;

    public bool IsInitialize() => _isInitialize;

    // Shown before its set-up, it hides again.
    protected override void OnEnable()
    {
        if (!_isInitialize)
            GameObject.SetActive(false);
    }

    public void Setup(BattleMapData.Information mapInfo)
    {
        Set(areaName, BattleAreaData.GetInstance().GetAreaName(mapInfo.areaID));
        Set(questSubName, mapInfo.GetSubName());
        Set(questName, mapInfo.GetName());
        // A maxTurn of -1 means no turn limit and shows a caption; 30 would show "30".
        Set(maxTurn, mapInfo.maxTurn == -1 ? Caption.Get("2_lobby_btSettle_noTurn") : mapInfo.maxTurn.ToString(CultureInfo.InvariantCulture));

        if (winCondTable != null && winCondModule != null)
        {
            // Hiding all rows first covers a shorter map: after three conditions, a map with one
            // shows row 0 again and leaves rows 1 and 2 hidden.
            foreach (var row in winList)
                row.GameObject.SetActive(false);
            for (int idx = 0; idx < (mapInfo.winType?.Count ?? 0); idx++)
            {
                var row = Row(winList, winCondModule, winCondTable, idx);
                if (row == null)
                    continue;
                row.Setup(idx, mapInfo);
                row.GameObject.SetActive(true);
            }
            winCondTable.Reposition();
        }
        if (starCondTable != null && starCondModule != null)
        {
            for (int idx = 0; idx < mapInfo.starType.Count; idx++)
            {
                var row = Row(starList, starCondModule, starCondTable, idx);
                // A row that could not be made drops only its own condition; the loop goes on with
                // the next.
                if (row == null)
                    continue;
                row.Setup(idx, mapInfo, mapInfo.IsGotStar(idx, null));
                row.GameObject.SetActive(true);
            }
            // Rows an earlier, longer map made would stay shown with its texts.
            for (int idx = mapInfo.starType.Count; idx < starList.Count; idx++)
                starList[idx].GameObject.SetActive(false);
            starCondTable.Reposition();
        }
        retreatBtn?.SetStateCustom(!mapInfo.cantRetreat);
        // Set last, so a set-up that throws on its first run leaves the panel hiding itself.
        _isInitialize = true;
    }

    // Row idx of the list, made from the module when the list is shorter; none when the copy fails.
    private static T? Row<T>(List<T> list, T module, WidgetContainer table, int idx) where T : Behaviour
    {
        // A row from an earlier set-up is reused; the caller overwrites its texts and shows it.
        if (idx < list.Count)
            return list[idx];
        var copy = EngineObject.Instantiate(module.GameObject, table.Transform).GetComponent<T>();
        if (copy == null)
        {
            Log.Warning("A condition row could not be made (" + typeof(T).Name + " " + idx + ").");
            return null;
        }
        // Clears any offset, rotation or scale copied from the module, leaving placement to the
        // table's Reposition.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        list.Add(copy);
        return copy;
    }

    /// <summary>
    /// Called before Setup, this still writes the number, but activating the object triggers
    /// OnEnable, which hides it again.
    /// </summary>
    public void UpdateTurn(int nowTurn)
    {
        Set(this.nowTurn, nowTurn.ToString(CultureInfo.InvariantCulture));
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Does nothing while no retreat action is assigned.
    /// </summary>
    public void RetreatBattle() => retreat?.Invoke();

    public void Close() => GameObject.SetActive(false);

    private static void Set(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
