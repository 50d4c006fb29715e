/*
 * Shows an equipment type by id and caches its row in info. The row overload of Setup stores the
 * row and continues in the id overload, which draws at once if the object is active and otherwise
 * leaves that to OnEnable.
 */
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>The icon and name of an equipment type.</summary>
public sealed class UIEquipType : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? typeName;
    public int id;
    public EquipTypeData.Information? info;

    public void Setup(int id, bool active)
    {
        this.id = id;
        if (GameObject.ActiveInHierarchy)
            RefreshUI();
        // Comes after id is stored, because OnEnable switches the object off again when it finds
        // neither a row nor an id above 0.
        if (active)
            GameObject.SetActive(true);
    }

    public void Setup(EquipTypeData.Information? row, bool active)
    {
        if (row == null)
            return;
        info = row;
        Setup(row.id, active);
    }

    protected override void OnEnable()
    {
        if (info != null || id > 0)
            RefreshUI();
        else
            GameObject.SetActive(false);
    }

    public void RefreshUI()
    {
        // The cached row is reused only while its id matches, so a new id replaces the old row.
        if (info == null || info.id != id)
        {
            info = EquipTypeData.GetInstance().GetDataInfo(id);
            if (info == null)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        if (icon != null && !string.IsNullOrEmpty(info.iconName))
            info.GetSprite(icon);
        if (typeName != null)
            typeName.Text = info.GetName(null);
    }
}
