/*
 * Lists affix rows, each with the number of times its id occurs in builds. Setup stores both lists
 * and UpdateList starts filling the scroll view, which uses SetupObjectCB to hand each row to the
 * UIBuildInfo inside its line. OpenList opens the configured screen and runs Setup on the list
 * there; ShowDetail calls it with this view's own lists.
 */
using System.Globalization;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>The affixes one card wears: one line per distinct prefix with how many of its pieces carry it.</summary>
public sealed class UIBuildInfoList : Behaviour
{
    public LabelWidget? title;
    public BaseScrollView? scrollView;
    /// <summary>
    /// Repeated ids must stay in this list, because the repeats are what gets counted.
    /// </summary>
    public List<int> builds = new();
    public List<BuildData.Information> infos = new();
    public Dictionary<int, int> buildAccumulate = new();

    public void Setup(List<int>? builds, List<BuildData.Information>? infos)
    {
        this.builds = builds ?? new List<int>();
        // Rows given by the caller are used as they are; only a null makes them be looked up from
        // the ids.
        this.infos = infos ?? BuildData.GetInstance().GetDataInfos(this.builds);
        UpdateList();
    }

    public void UpdateList()
    {
        if (scrollView == null)
            return;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        buildAccumulate.Clear();
        if (scrollView.GameObject.ActiveInHierarchy)
            StartCoroutine(scrollView.ShowList(infos, SetupObjectCB, () => { }));
    }

    public void SetupObjectCB(int index, BuildData.Information row, BaseScrollViewObject line, ref bool ok)
    {
        var view = line.GameObject.GetComponentInChildren<UIBuildInfo>(true);
        if (view == null)
        {
            ok = false;
            return;
        }
        // With builds 4, 4, 9 the row with id 4 gets 2. That count becomes the line's state, which
        // UIBuildInfo compares with conditionNumber.
        int count = builds.Count(id => id == row.id);
        view.Setup_byInfo(row, null, count, "");
        line.SetupUID(string.Format(CultureInfo.InvariantCulture, "{0:000000}_{1}", index, row.id));
        ok = true;
    }

    public void ShowDetail()
    {
        if (builds.Count > 0)
            OpenList(builds, infos);
    }

    public static void OpenList(List<int>? builds, List<BuildData.Information>? infos)
    {
        if (builds == null || builds.Count == 0)
            return;
        var screen = LobbyMode.instance?.OpenUI(UITemplates.Config("ui_buildList_uiBundle"), UITemplates.Config("ui_buildList_uiAsset"), true, false);
        screen?.GetComponentInChildren<UIBuildInfoList>(true)?.Setup(builds, infos);
    }

    public void Close() => GameObject.SetActive(false);
}
