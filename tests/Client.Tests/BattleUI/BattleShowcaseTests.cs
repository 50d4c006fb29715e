/*
 * Checks how a preset text becomes showcase options, and that the showcase changes what is
 * displayed without changing the battle. The second test attaches a BattleShowcase from the
 * battle-ready callback and then uses the RunUntil condition to sample the shield marker and the
 * number boards as the battle runs. Its totals are checked once the exit request appears, and the
 * log must still equal the golden record.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Core;
using Oathbound.Client.Tests.Battle;
using Oathbound.Client.Tests.Battle.End;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>
/// The gallery battle's display-only showcase: its preset words, and the demo battle fought headless with the
/// shield marker, critical numbers and the cut scene all asked for, which must still log the golden battle.
/// </summary>
public sealed class BattleShowcaseTests : IDisposable
{
    private readonly DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Words are split at slashes or commas and trimmed, and their order does not matter. Quest
    /// stays 1 unless a number of at least 1 is given, so 0 and -4 are ignored while "critical,2"
    /// picks quest 2. Matching is case-sensitive: "Shield" is not the shield word and, like
    /// "zh-TW", ends up as the language.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "", false, false, "")]
    [InlineData("", 1, "", false, false, "")]
    [InlineData("oath", 1, "oath", false, false, "")]
    [InlineData("shield", 1, "", true, false, "")]
    [InlineData("critical,2", 2, "", false, true, "")]
    [InlineData("shield/critical/oath/zh-TW", 1, "oath", true, true, "zh-TW")]
    [InlineData(" 3 / zh-TW / shield ", 3, "", true, false, "zh-TW")]
    [InlineData("0/-4/critical", 1, "", false, true, "")]
    [InlineData("Shield", 1, "", false, false, "Shield")]
    public void The_preset_words_pick_quest_cut_scene_shield_critical_and_language(string? preset, int quest, string cut, bool shield, bool critical, string language)
    {
        Assert.Equal((quest, cut, shield, critical, language), BattleGalleryPage.ParsePreset(preset));
    }

    [Fact]
    public void The_showcase_shows_the_shield_marker_and_critical_numbers_and_the_battle_still_logs_the_golden_battle()
    {
        using var host = DemoBattleWorld.NewHost(1f / 20);
        BattleSceneMode.scriptTextLoader = Oathbound.Client.Tests.Battle.Script.ScriptWorld.ReadScript;
        DemoBattleWorld.DemoPlayer(BattleContext.Current, seed: 42);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_isSpeedUp, false);
        ClientConfig.Set(ClientConfigKey.ForBool.battle_autoMode, true);
        BattleShowcase? show = null;
        // Must be set before BattleScene.Build so the callback is there when the battle becomes
        // ready. It goes through BattleSceneMode.instance because the local mode is declared only
        // after it.
        BattleSceneMode.OnBattleReady = _ =>
        {
            var m = BattleSceneMode.instance!;
            show = m.GameObject.AddComponent<BattleShowcase>();
            show.mode = m;
            show.cutScene = BattleGalleryPage.CutScene;
            show.skillID = BattleGalleryPage.OathSkill;
            show.shield = show.critical = true;
        };
        var mode = BattleScene.Build();

        int markShown = 0, markMissing = 0, criticalBoards = 0;
        bool shieldBuff = false;
        // A board stays on screen for many frames; Add returns true only at the first sighting, so
        // each board is counted once.
        var seenBoards = new HashSet<DamageBoard>();
        // The condition doubles as the sampler: every poll inspects the screen first and only then
        // reports whether the battle has ended.
        Assert.True(host.RunUntil(() =>
        {
            var u = show?.Shielded;
            var mark = UIBattleUnit.FindUnit(u)?.shieldMark;
            // Samples count only while the shielded unit has a widget mark and is alive, so a
            // marker hidden after its fall is not held against the showcase.
            if (u != null && mark != null && u.hp > 0)
            {
                if (mark.GameObject.ActiveSelf)
                    markShown++;
                else
                    markMissing++;
                // Once true it stays true, so a real shield buff seen in even one sample fails the
                // check after the battle.
                shieldBuff |= BattleContext.Current.Buffs.GetBuff(u.buffKey).Any(b => b.BuffID == BuffManager.ShieldBuffID);
            }
            foreach (var b in mode.ui.numberLayer!.GetComponentsInChildren<DamageBoard>())
            {
                if (b.GameObject.Name.StartsWith(BattleShowcase.CriticalName, StringComparison.Ordinal) && seenBoards.Add(b))
                {
                    criticalBoards++;
                    // The suffix must follow the order of appearance, starting at 1, so a skipped
                    // or repeated number fails at once.
                    Assert.Equal(BattleShowcase.CriticalName + "_" + criticalBoards, b.GameObject.Name);
                    Assert.True(b.isCritical);
                    Assert.Equal("critical", b.playedAnimation);
                    Assert.True(b.targetNum > 0);
                }
            }
            return mode.controller?.exitRequest != null;
        }, 400_000), "the battle did not end");
        Assert.Null(mode.tasks!.Fault);

        Assert.True(markShown > 20, "the shield marker was hardly shown");
        // Together with the count above, this requires the marker to be visible in every sample
        // taken, while the next check proves no real shield buff lay behind it.
        Assert.Equal(0, markMissing);
        Assert.False(shieldBuff, "the showcase added a shield");
        // The showcase's own tally and the boards actually found on screen must both reach
        // CriticalCount.
        Assert.Equal(BattleShowcase.CriticalCount, show!.CriticalsShown);
        Assert.Equal(BattleShowcase.CriticalCount, criticalBoards);

        // The record belongs to seed 42, the seed given to DemoPlayer above; another seed would
        // not be comparable.
        var golden = Oathbound.Client.Net.NetJson.Deserialize<List<BattleLog>>(File.ReadAllText(EndKit.Fixture(EndKit.GoldenFile)))![0].battleLog!;
        Assert.Equal(BattleLogText.Unpack(golden), BattleLogText.Unpack(mode.controller!.exitRequest!.battleLog));
    }
}
