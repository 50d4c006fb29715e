/*
 * Fills a scroll list with campaign tasks and keeps track of which rewards can be claimed.
 * OnViewEnable first makes sure there is something to show and a scroll view to show it in, and
 * closes the screen otherwise. ShowList then takes its rows by id list or by qualification and
 * sets up one UITask per row. The callback gathers claimable ids in prevCompleteList, which
 * decides the state of reciveAllBtn.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// A campaign's task screen: the tasks of a fixed id list, or of one qualification. The qualification path
/// waits for the cashier's qualifications; until then only the id list is shown.
/// </summary>
public sealed class UITaskPanel_campaign : UITaskPanel, ICampaignTaskPreset
{
    /// <summary>
    /// Below 1 means no qualification, so taskIDs supplies the rows; from 1 up taskIDs is not read.
    /// </summary>
    public int qualifyID { get; set; } = -1;
    public List<int> taskIDs = new();
    public UISortNFilter.Order defaultOrder = UISortNFilter.Order.ASCENDING;
    public LabelWidget? title;
    public LabelWidget? vipEndTime;
    public GameObject? extraHolder;
    public GameObject? extraTemplate;

    protected override void OnViewEnable()
    {
        if (qualifyID < 1)
        {
            // Drops unusable ids from the public list itself: [0, 5] becomes [5], while [0] leaves
            // nothing and closes the screen.
            taskIDs.RemoveAll(id => id < 1);
            if (taskIDs.Count == 0)
            {
                Close();
                return;
            }
        }
        if (scrollView == null)
        {
            Close();
            return;
        }
        selectTab = (int)TaskType.None;
        base.OnViewEnable();
    }

    public override IEnumerator ShowList()
    {
        var end = CoverList();
        yield return null;
        // The screen may have been destroyed during the frame just waited. This exit must invoke
        // the action from CoverList too, as must any exit added later.
        if (IsDestroyed || scrollView == null)
        {
            end?.Invoke();
            yield break;
        }
        if (qualifyID >= 1 && vipEndTime != null)
        {
            vipEndTime.Text = "";
        }
        scrollView.SetSort(defaultOrder == UISortNFilter.Order.ASCENDING ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var rows = qualifyID < 1 ? TaskData.GetInstance().GetTaskDataInfos(taskIDs) : TaskData.GetInstance().GetTaskDataInfosByQualify(qualifyID);
        // The row callback only adds ids, so those of an earlier run would otherwise stay and
        // count for the button.
        prevCompleteList.Clear();
        yield return scrollView.ShowList(rows, (int index, TaskData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            if (item is not UITask task)
            {
                Log.Warning("Didn't attach UIGift script. (gift uuid: " + row.id + ")");
                shown = false;
                return;
            }
            task.receiveCB = ReceiveTaskCB;
            shown = task.Initialize(row, defaultOrder, out bool canReceive);
            if (shown && canReceive)
            {
                prevCompleteList.Add(row.id);
            }
        }, null, 1);
        // Set only after the list has been yielded to its end, because the callbacks fill
        // prevCompleteList on the way.
        reciveAllBtn?.SetStateCustom(prevCompleteList.Count > 0);
        end?.Invoke();
    }
}
