/*
 * Stores one preset as plain settable properties; the id constructor fills them with a default
 * name and an empty map.
 */
using System.Globalization;
using Oathbound.Client.Core;

namespace Oathbound.Client.Inventory;

/// <summary>An equipment preset: slot to asset id.</summary>
public sealed class Preset
{
    public int id { get; set; }

    public string? name { get; set; }

    public Dictionary<string, string>? reference { get; set; }

    public Preset()
    {
    }

    public Preset(int id)
    {
        this.id = id;
        // The number shown is one higher than the id: id 0 gives 1.
        name = Caption.Get("2_lobby_preset_defaultName", (id + 1).ToString(CultureInfo.InvariantCulture));
        reference = new Dictionary<string, string>();
    }
}
