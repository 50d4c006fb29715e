using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The base of every list tile. Its uid is its identity and its sort key: the tile's object carries the same
/// name, and the list's grid orders its children by name. As a recycle cell it serves recycle mode too.
/// </summary>
public class BaseScrollViewObject : UIRecycleObjectBase
{
    public string uid = "";

    /// <summary>Mirror the uid to a table row on the same object.</summary>
    public bool checkBaseUITableObject;

    /// <summary>The owning list, set by <see cref="BaseScrollView.AddObject"/>.</summary>
    public BaseScrollView? BaseScrollView;

    public CenterOnChild? centerObject;

    public void SetupUID(string uid) => SetupUID(uid, mirror: true);

    internal void SetupUID(string uid, bool mirror)
    {
        this.uid = uid ?? "";
        GameObject.Name = this.uid;
        if (centerObject != null && centerObject.Enabled)
            centerObject.Enabled = false;
        if (mirror && checkBaseUITableObject && GameObject.GetComponent<BaseUITableObject>() is { } row)
            row.SetupUID(this.uid, mirror: false);
    }

    public string GetUID() => uid;

    /// <summary>Centres the owning list on this tile, when the list can scroll at all.</summary>
    public void CenterOnThis()
    {
        var view = BaseScrollView?.ScrollView;
        if (centerObject == null || view == null || !view.ShouldMove)
            return;
        var center = centerObject;
        center.Enabled = true;
        center.OnFinished = () => center.Enabled = false;
        center.CenterOn(Transform);
    }

    public virtual void OnCycleChange()
    {
    }
}
