using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Rewards;

/// <summary>
/// The popup listing what the player has just received, as tiles under a title; the retry variant adds a
/// confirm button. Tiles are made 30 a frame so long lists never stall one frame.
/// </summary>
public sealed class UIRewardRes : Behaviour, IRewardResultPopup
{
    /// <summary>Tiles made before the fill waits a frame.</summary>
    public const int TILES_PER_FRAME = 30;

    public LabelWidget? title;
    public BaseScrollView? scrollView;
    public int viewSize = 10;
    public string uidFormat = "{0:0000}";
    public Action? closeCB;
    public Action? okCB;

    // Counts the fill's frames, so a later Setup stops an earlier fill.
    private int _fillVersion;

    public void Setup(string titleKey, List<Stuff>? rewards, Action? closeCB, Action? okCB)
    {
        if (rewards == null)
        {
            // The close action of this showing runs, never one left from an earlier showing.
            this.closeCB = closeCB;
            this.okCB = okCB;
            Close();
            return;
        }
        this.closeCB = closeCB;
        this.okCB = okCB;
        if (!string.IsNullOrEmpty(titleKey) && title != null)
        {
            title.Text = Caption.Get(titleKey);
        }
        if (scrollView == null)
        {
            Close();
            return;
        }
        GameObject.SetActive(true);
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        CoRoutineHub.GetInstance().StartCoroutine(Fill(new List<Stuff>(rewards), ++_fillVersion));
    }

    public void Close()
    {
        _fillVersion++;
        var cb = closeCB;
        closeCB = null;
        okCB = null;
        cb?.Invoke();
        GameObject.SetActive(false);
        ClearList();
    }

    public void OK()
    {
        _fillVersion++;
        var cb = okCB;
        closeCB = null;
        okCB = null;
        cb?.Invoke();
        GameObject.SetActive(false);
        ClearList();
    }

    private void ClearList()
    {
        if (scrollView != null && scrollView.Objects.Count > 0)
        {
            scrollView.RemoveList(scrollView.Objects.Select(o => o.uid).ToList());
        }
    }

    /// <summary>The fill: a frame, the clear, a frame, the tiles in slices, a frame, the merge.</summary>
    public IEnumerator Fill(List<Stuff> rewards, int version)
    {
        yield return null;
        if (version != _fillVersion || scrollView == null)
        {
            yield break;
        }
        ClearList();
        yield return null;
        var made = new List<BaseScrollViewObject>();
        int counter = 0;
        foreach (var entry in rewards)
        {
            if (version != _fillVersion)
            {
                foreach (var o in made)
                {
                    Destroy(o.GameObject);
                }
                yield break;
            }
            var row = scrollView.CreateObject();
            if (row == null)
            {
                Log.Warning("Create object failed (id: " + entry.id.ToString(CultureInfo.InvariantCulture) + ")");
                continue;
            }
            if (row is not UITemplateCard tile)
            {
                Log.Warning("Didn't attach UIStuff script. (id: " + entry.id.ToString(CultureInfo.InvariantCulture) + ")");
                Destroy(row.GameObject);
                continue;
            }
            tile.Setup(counter, entry, null, "");
            // A long press tells where the reward comes from.
            tile.longPressCB = (t, _) => SpeedAccess.ShowSpeedAccess(t.id, t.amount);
            tile.SetupUID(string.Format(CultureInfo.InvariantCulture, uidFormat, counter));
            made.Add(tile);
            counter++;
            if (made.Count % TILES_PER_FRAME == 0)
            {
                yield return null;
            }
        }
        yield return null;
        if (version != _fillVersion)
        {
            foreach (var o in made)
            {
                Destroy(o.GameObject);
            }
            yield break;
        }
        scrollView.MergeUpdate(made, 1);
    }
}
