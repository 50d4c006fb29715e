using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A row of a <see cref="BaseUITable"/>: its uid is its identity and sort key, and its object's name.</summary>
public class BaseUITableObject : Behaviour
{
    public BaseUITable? BaseTable;
    public string uid = "";

    /// <summary>Mirror the uid to a list tile on the same object.</summary>
    public bool checBaseScrollViewObject;

    public void SetupUID(string uid) => SetupUID(uid, mirror: true);

    internal void SetupUID(string uid, bool mirror)
    {
        this.uid = uid ?? "";
        GameObject.Name = this.uid;
        if (mirror && checBaseScrollViewObject && GameObject.GetComponent<BaseScrollViewObject>() is { } tile)
            tile.SetupUID(this.uid, mirror: false);
    }

    public string GetUID() => uid;
}
