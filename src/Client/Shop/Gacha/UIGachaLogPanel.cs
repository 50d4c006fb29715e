/*
 * Asks the server for the draw log of one gacha and lists the reply. Setup stores the id and makes
 * sure Load runs, either directly or through OnEnable; the reply then starts ShowGachaLog, which
 * reuses the rows in the table and hides the surplus. Close drops the id, so switching the panel
 * on again without Setup sends no query.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The player's past draws of one gacha, newest first as the server sends them, asked for each time it shows.</summary>
public sealed class UIGachaLogPanel : Behaviour
{
    public ScrollView? scrollView;
    public Table? listTable;
    public GameObject? emptyHint;
    public Func<Transform, UIGachaLogItem>? itemFactory;

    /// <summary>
    /// The gacha ids to query; null while there is nothing to ask for.
    /// </summary>
    public List<int>? _ids;

    private Coroutine? _fill;
    private readonly ScreenCall _call = new();

    /// <summary>The rows the last fill showed.</summary>
    public List<UIGachaLogItem> Rows { get; } = new();

    public void Setup(int gachaID)
    {
        _ids = new List<int> { gachaID };
        // Switching on a hidden panel runs OnEnable, which loads, so calling Load in that case too
        // would ask twice. The id must be stored before this.
        if (GameObject.ActiveSelf)
            Load();
        else
            GameObject.SetActive(true);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        _ids = null;
    }

    protected override void OnEnable() => Load();

    private void Load()
    {
        if (scrollView == null)
        {
            Close();
            return;
        }
        if (_ids == null)
            return;
        // Close is passed as the step to run after a fatal failure.
        _call.Run(reply => ServerAPI.QueryLog("gacha", _ids, null, reply), OnReply, FailureText, Close);
    }

    private static readonly ScreenCallText FailureText = new("2_lobby_closeNotify");

    private void OnReply(string replyText)
    {
        var result = NetJson.TryDeserialize<APIData.LogResult<Log_Gacha>>(replyText);
        // An earlier fill may still be in its short wait, and its closing scroll reset would then
        // hit the new list.
        if (_fill is { IsDone: false })
            CoRoutineHub.GetInstance().StopCoroutine(_fill);
        // A reply that cannot be read gives a null list, which is shown like an empty log.
        _fill = CoRoutineHub.GetInstance().StartCoroutine(ShowGachaLog(result?.list));
    }

    /// <summary>
    /// Fills the rows in the order of the list, lays them out, and repeats the layout after a short
    /// wait. Null and empty lists show the hint instead.
    /// </summary>
    public IEnumerator ShowGachaLog(List<Log_Gacha>? list)
    {
        var rows = listTable == null ? new List<UIGachaLogItem>() :
            listTable.Transform.Children.Select(c => c.GameObject.GetComponent<UIGachaLogItem>()).OfType<UIGachaLogItem>().ToList();
        Rows.Clear();
        if (list == null || list.Count == 0)
        {
            foreach (var row in rows)
                row.GameObject.SetActive(false);
            emptyHint?.SetActive(true);
            // This early exit has to close the loading display itself, as the end of the method is
            // not reached.
            UILoading.Close(0);
            yield break;
        }
        emptyHint?.SetActive(false);
        // Without a factory or a table no rows are added, and the list shows only as many draws as
        // there are rows.
        while (rows.Count < list.Count && itemFactory != null && listTable != null)
            rows.Add(itemFactory(listTable.Transform));
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].GameObject.SetActive(i < list.Count);
            if (i < list.Count)
            {
                rows[i].Setup(list[i], i);
                Rows.Add(rows[i]);
            }
        }
        listTable?.Reposition();
        scrollView?.ResetPosition();
        // The layout and scroll reset are repeated after 0.2 seconds, and the loading display
        // stays until then.
        yield return new WaitForSeconds(0.2f);
        listTable?.Reposition();
        scrollView?.ResetPosition();
        UILoading.Close(0);
    }
}
