/*
 * Checks what the server accepts as an equipment preset and how the client's copy follows. Two bad
 * presets are refused with different codes, then a good one is stored, renamed to nothing and read
 * back. The order matters, since the last steps rely on the preset stored before them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Net;

namespace Oathbound.Client.Tests.Net;

public class PresetCallTests
{
    [Fact]
    public void A_preset_naming_a_foreign_asset_is_refused_and_a_good_one_is_stored()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        const string equip = "E00000001"; // the first equipment the server hands a new player

        var foreign = w.Call(cb => ServerAPI.SetPreset(new Preset { id = 1, name = "A", reference = new() { ["1"] = "E99999999" } }, cb), "SetPreset");
        Assert.Equal(-5, NetJson.Deserialize<APIData.Response>(foreign.Result)!.errorCode);
        // A negative id gets -1, apart from the -5 for an asset the player doesn't own.
        var negative = w.Call(cb => ServerAPI.SetPreset(new Preset { id = -1 }, cb), "SetPreset");
        Assert.Equal(-1, NetJson.Deserialize<APIData.Response>(negative.Result)!.errorCode);

        var ok = w.Call(cb => ServerAPI.SetPreset(new Preset { id = 1, name = "A", reference = new() { ["1"] = equip } }, cb), "SetPreset");
        Assert.False(w.Merge(ok).IsFailed);
        // The cache keys presets by "id_" and the number, so preset 1 is found under "id_1".
        Assert.Equal(equip, ClientData.instance.preset["id_1"].reference!["1"]);
        // Only the id: the stored name and slots stay.
        Assert.False(w.Merge(w.Call(cb => ServerAPI.SetPreset(new Preset { id = 1, name = "" }, cb), "SetPreset")).IsFailed);
        Assert.Equal("A", ClientData.instance.preset["id_1"].name);
        // A later refresh brings the stored preset back, not an empty map.
        w.RefreshUserData("Preset", "Shop");
        Assert.Equal(equip, ClientData.instance.preset["id_1"].reference!["1"]);
        Assert.NotEmpty(ClientData.instance.shopList!);
    }
}
