using Oathbound.Engine.Objects;

namespace Oathbound.Client.Inventory;

/// <summary>The equipment-detail screen component; its content comes with the inventory screens.</summary>
public class UIEquipmentInfo : Behaviour
{
}
