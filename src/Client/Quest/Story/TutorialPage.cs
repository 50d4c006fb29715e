/*
 * Opens and closes a help window: Open looks up the help rows for a flag and hands them to the
 * pager on the "root" child, and when rows, child or pager are missing it shows the language child
 * instead.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest.Story;

/// <summary>A help window: its pages from the help table by flag on its "root" pager, else its language's child.</summary>
public sealed class TutorialPage : Behaviour
{
    public string flag = "";

    public void Open(string? flag)
    {
        var rows = string.IsNullOrEmpty(flag) ? [] : HelperData.GetInstance().GetDataInfos(flag);
        var root = Transform.Find("root");
        var pager = root?.GameObject.GetComponent<Pager>();
        if (rows.Count > 0 && root != null && pager != null)
        {
            pager.count = 0;
            pager.SetupFromData(rows);
            root.GameObject.SetActive(true);
            GameObject.SetActive(true);
            pager.Refresh();
            return;
        }
        // Reached on an empty flag too, since that gives no rows; a missing language child leaves
        // only the window itself switched on.
        GameObject.SetActive(true);
        Transform.Find(LangMaintainData.GetLangTag())?.GameObject.SetActive(true);
    }

    /// <summary>The page's own button.</summary>
    public void OnClk()
    {
        if (!string.IsNullOrEmpty(flag))
            Open(flag);
    }

    public void SetPassiveFlag(string flag) => this.flag = flag;

    public void Close() => GameObject.SetActive(false);
}
