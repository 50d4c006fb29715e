/*
 * Fills a table with buff rows that come in either as ids or as ready definitions. Both setup
 * methods store the rows in infos and call UpdateList, which starts a coroutine that hands the
 * table SetupObjectCB to fill a line by its index. OpenList is the static way in: it opens the
 * configured screen and passes its input to the list found there.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>Buff definitions, one row each: icon, name, description, turns and stack, with no live buff behind them.</summary>
public sealed class UIBuffInfoList : Behaviour
{
    public BaseUITable? uitable;
    public List<BuffData.Information> infos = new();

    public void Setup_byIDs(List<int>? ids)
    {
        infos = BuffData.GetInstance().GetDataInfos(ids ?? new List<int>());
        UpdateList();
    }

    public void Setup_byInfos(List<BuffData.Information>? rows)
    {
        infos = rows ?? new List<BuffData.Information>();
        UpdateList();
    }

    public void UpdateList()
    {
        if (uitable == null)
            return;
        uitable.SetSort(BaseScrollView.SortByNumericNameAscending);
        // While the table is inactive no coroutine starts; infos is kept, but the rows appear only
        // after another UpdateList call.
        if (uitable.GameObject.ActiveInHierarchy)
            StartCoroutine(uitable.ShowList(infos, SetupObjectCB, () => { }));
    }

    public void SetupObjectCB(int index, BaseUITableObject line, ref bool ok)
    {
        var row = line.GameObject.GetComponentInChildren<UIBuffInfo>(true);
        if (row == null || index < 0 || index >= infos.Count)
        {
            ok = false;
            return;
        }
        row.Setup(infos[index]);
        // Index 2 with buff id 31 gives "000002_31", so a buff listed twice still gets two
        // different uids.
        line.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:000000}_{1}", index, infos[index].id));
        ok = true;
    }

    public static void OpenList(List<int>? ids, List<BuffData.Information>? rows)
    {
        if (ids == null && rows == null)
            return;
        var screen = LobbyMode.instance?.OpenUI(UITemplates.Config("ui_buffList_uiBundle"), UITemplates.Config("ui_buffList_uiAsset"), true, false);
        if (screen?.GetComponentInChildren<UIBuffInfoList>(true) is not { } list)
            return;
        // When both arguments are given, the ready rows win and the ids are ignored.
        if (rows == null)
            list.Setup_byIDs(ids);
        else
            list.Setup_byInfos(rows);
    }

    public void Close() => GameObject.SetActive(false);
}
