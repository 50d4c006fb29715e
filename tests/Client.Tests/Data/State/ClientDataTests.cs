/*
 * Checks the client's cache of player data: lookups of assets by id and by kind, update stamps,
 * merging of expeditions, team edits with their rollback, and progress flags. The tests write
 * straight to the cache through w.Data and then call its methods. Team saves finish later, so
 * their test runs the host until the outcome shows. The selected team is written to a settings
 * file and the reward slot cache is static, so those two outlive a Reset, unlike the cards.
 */
using Oathbound.Client.Data;
using Oathbound.Client.Quest;
using Oathbound.Engine;

namespace Oathbound.Client.Tests.Data.State;

public class ClientDataTests
{
    /// <summary>
    /// Index times serialRange gives the first id of a kind: cards from 10000, items from 20000,
    /// equipment from 40000.
    /// </summary>
    private static void Ranges() => StateWorld.ConfigInt(
        ("serialRange", 10000), ("serialIndexCard", 1), ("serialRangeCard", 10000),
        ("serialIndexItem", 2), ("serialRangeItem", 10000), ("serialIndexEquip", 4), ("serialRangeEquip", 10000));

    [Fact]
    public void Get_asset_prefers_cards_and_is_quiet_for_an_empty_id()
    {
        using var w = new StateWorld();
        w.Data.myCards = new() { new Card("X1", 10001, 1, 0, 0) };
        // X1 exists both as a card and as an asset, so the result's type shows which store is
        // searched first.
        w.Data.myAssets = new() { ["X1"] = new Asset { assetID = "X1", id = 40001 }, ["E2"] = new Asset { assetID = "E2", id = 40002 } };
        Assert.IsType<Card>(w.Data.GetAsset("X1"));
        Assert.Equal(40002, w.Data.GetAsset("E2")!.id);
        // A null or empty id is an ordinary empty slot and logs nothing; only a real id that can't
        // be found gives a warning.
        Assert.Null(w.Data.GetAsset(""));
        Assert.Null(w.Data.GetAsset(null));
        Assert.False(w.Logs.Has(LogLevel.Warning, "Cannot find assetID"));
        Assert.Null(w.Data.GetAsset("NONE"));
        Assert.True(w.Logs.Has(LogLevel.Warning, "Cannot find assetID: NONE"));
    }

    [Fact]
    public void Assets_by_kind_follow_the_configured_ranges()
    {
        using var w = new StateWorld();
        Ranges();
        w.Data.myCards = new() { new Card("C1", 10001, 1, 0, 0) };
        w.Data.myAssets = new() { ["E1"] = new Asset { assetID = "E1", id = 40001 }, ["I1"] = new Asset { assetID = "I1", id = 20001 } };
        Assert.Equal(new[] { "C1" }, w.Data.GetAssets(SerialDataInfo.Type.CARD, null));
        Assert.Equal(new[] { "E1" }, w.Data.GetAssets(SerialDataInfo.Type.EQUIPMENT, null));
        // Skills are not held as assets, so asking for them gives an empty list and a warning
        // instead of an exception.
        Assert.Empty(w.Data.GetAssets(SerialDataInfo.Type.SKILL));
        Assert.True(w.Logs.Has(LogLevel.Warning, "Din't define type SKILL"));
        Assert.Equal(SerialDataInfo.Type.EQUIPMENT, w.Data.myAssets["E1"].GetAssetType());
        Assert.Equal(SerialDataInfo.Type.UNKNOWN, new Asset { id = 5 }.GetAssetType());
    }

    [Fact]
    public void Need_update_is_true_without_a_stamp_and_for_a_later_stamp()
    {
        using var w = new StateWorld();
        Assert.True(w.Data.NeedUpdate("Card", 0));
        // This stamp has to be drawn before the update is recorded. A view that drew earlier than
        // the update is out of date, while one with a later stamp is not.
        long drawn = ClientData.NowStamp();
        w.Data.SetUpdateTime("Card", ClientData.NowStamp());
        Assert.True(w.Data.NeedUpdate("Card", drawn));
        Assert.True(w.Data.NeedUpdate("Card", 0));
        Assert.False(w.Data.NeedUpdate("Card", ClientData.NowStamp()));
    }

    /// <summary>
    /// NeedUpdate compares stamps, so two equal ones would hide a change. Ten thousand calls in a
    /// tight loop make repeated clock readings likely, and each stamp must still exceed the last.
    /// </summary>
    [Fact]
    public void Update_stamps_always_grow_even_within_one_clock_tick()
    {
        Session.FreshSession.Enter();
        long previous = ClientData.NowStamp();
        for (int i = 0; i < 10_000; i++)
        {
            long next = ClientData.NowStamp();
            Assert.True(next > previous);
            previous = next;
        }
    }

    [Fact]
    public void A_listed_expedition_keeps_its_cached_object_and_unlisted_ones_stay()
    {
        using var w = new StateWorld();
        var held = new Expedition { id = 1, isStarted = false, assetIDs = new() { "C1" } };
        w.Data.myExpedition = new() { held, new Expedition { id = 2 } };
        // Id 1 is copied into the held object, so code that keeps a reference to it sees the new
        // values. Id 2 is absent from the list but not removed, and id 3 is appended.
        w.Data.UpdateExpeditionList(new() { new Expedition { id = 1, isStarted = true, assetIDs = new() { "C2" }, accumulateCount = 4 }, new Expedition { id = 3 } }, -1);
        Assert.Same(held, w.Data.myExpedition[0]);
        Assert.True(held.isStarted);
        Assert.Equal(new[] { "C2" }, held.assetIDs);
        Assert.Equal(new[] { 1, 2, 3 }, w.Data.myExpedition.Select(e => e.id));
        Assert.True(w.Data.updateTime.ContainsKey("Expedition"));
    }

    [Fact]
    public void An_unknown_team_is_new_and_unstored_until_update_teammate_appends_it_and_a_failed_save_takes_it_back()
    {
        using var w = new StateWorld();
        // Asking for an unknown team gives a fresh object with the requested id that is not in the
        // cache, so edits to it are lost unless UpdateTeammate is called.
        var team = w.Data.GetTeam("normal", 4);
        Assert.Equal(4, team.id);
        Assert.Empty(team.member);
        Assert.Empty(w.Data.myTeams);
        team.type = "normal";
        team.member.Add("C1");
        // With no server the save fails, and a failed save takes a new team out of the cache again.
        w.Data.UpdateTeammate(team, null);
        // The failure arrives only while the host runs, so the test steps it until the team is
        // gone, with a bound of 200.
        w.Host.RunUntil(() => w.Data.myTeams.Count == 0, 200);
        Assert.Empty(w.Data.myTeams);

        // A failed replacement puts the replaced team back.
        w.Data.myTeams.Add(team);
        var replacement = new Team(4, new() { "C2" }) { type = "normal" };
        w.Data.UpdateTeammate(replacement, null);
        Assert.True(w.Logs.Has(LogLevel.Info, "[UpdateTeam] normal [\"C2\"]"));
        // The check is by reference: the rollback must restore the very object that was replaced,
        // not an equal copy.
        w.Host.RunUntil(() => ReferenceEquals(w.Data.GetTeam("normal", 4), team), 200);
        Assert.Same(team, w.Data.GetTeam("normal", 4));
        Assert.Single(w.Data.myTeams);
        w.Data.RevertTeammate("normal", 4, new() { "C0" });
        Assert.Equal(new[] { "C0" }, w.Data.GetTeam("normal", 4).member);
    }

    [Fact]
    public void The_selected_team_per_type_is_kept_in_its_settings_file()
    {
        using var w = new StateWorld();
        Assert.Equal(0, w.Data.GetTeamStatus("normal"));
        w.Data.UpdateTeam("normal", 3);
        ClientData.Reset();
        // Reset has dropped the cached state, so the 3 can only come from the settings file.
        Assert.Equal(3, ClientData.instance.GetTeamStatus("normal"));
        Assert.True(File.Exists(w.Core.PathOf("clientSetting_teamTypeIndex")));
    }

    [Fact]
    public void Quest_progress_passes_only_with_a_non_empty_list_and_play_logs_count_by_key()
    {
        using var w = new StateWorld();
        // Battle 1002 has an entry but an empty list, which doesn't count as passed; a quest with
        // no entry gives false as well.
        w.Data.myQuestProgress["1"] = new() { ["1001"] = new() { 1 }, ["1002"] = new() };
        Assert.True(w.Data.IsPassedBattle(1, 1001));
        Assert.False(w.Data.IsPassedBattle(1, 1002));
        Assert.False(w.Data.IsPassedBattle(2, 1));
        Assert.False(w.Data.HasFlag("x"));
        w.Data.flags = new() { "x" };
        Assert.True(w.Data.HasFlag("x"));
        Assert.Equal(0, w.Data.GetPlayLogCount("k"));
    }

    [Fact]
    public void Reset_gives_an_empty_cache_but_keeps_the_reward_slot_cache()
    {
        using var w = new StateWorld();
        var row = new object();
        ClientData.cacheGifts[row] = new List<Stuff> { new(1, 1) };
        w.Data.myCards.Add(new Card());
        ClientData.Reset();
        Assert.Empty(ClientData.instance.myCards);
        Assert.True(ClientData.cacheGifts.ContainsKey(row));
        // The reward slot cache is static and survives Reset, so the test removes its own entry to
        // keep it from later tests.
        ClientData.cacheGifts.Remove(row);
    }
}
