/*
 * Exercises the pieces of the battle screen one at a time, without a full battle. Most tests in
 * the first class make their own headless host and CoreEnv, build a widget under a bare transform,
 * then move time forward with Step or RunFor and read the widget's state. Cut scenes and sprite
 * sheets come from templates that Cut and Sheet build in code and that BattleTemplates.Ensure must
 * accept before they are instantiated. The second class works on a DemoBattleWorld instead,
 * because it needs card data and buff tables.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.BattleUI;
using Oathbound.Client.Tests.Core;
using System.Numerics;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Hosting;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Tests.BattleUI;

/// <summary>The battle screen's parts alone: numbers, bars, buff counts, cut scenes, effects and the widget registry.</summary>
public sealed class BattleScreenPartsTests
{
    [Fact]
    public void A_damage_board_shows_0_at_once_reaches_a_million_within_a_quarter_second_and_never_overflows()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var parent = new GameObject("numbers").Transform;

        var zero = DamageBoard.Create(parent, "zero", Color.White);
        zero.Setup(0);
        Assert.Equal("0", zero.label!.Text);

        var million = DamageBoard.Create(parent, "million", Color.White);
        million.Setup(1_000_000);
        host.RunFor(0.25f);
        Assert.Equal(1_000_000, million.currentNum);
        Assert.Equal("1,000,000", million.label!.Text);

        // Only 5 remain below int.MaxValue, so a step that added more without clamping would wrap
        // to a negative number. The next check covers the whole range in one second, and the last
        // proves that a single frame from 0 moves the count but does not finish it.
        Assert.Equal(int.MaxValue, DamageBoard.CountStep(int.MaxValue - 5, int.MaxValue, 1f / 60));
        Assert.Equal(int.MaxValue, DamageBoard.CountStep(0, int.MaxValue, 1f));
        Assert.True(DamageBoard.CountStep(0, int.MaxValue, 1f / 60) is > 0 and < int.MaxValue);
    }

    [Fact]
    public void A_miss_stays_at_scale_one_and_a_critical_hit_plays_critical()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var parent = new GameObject("numbers").Transform;
        var miss = DamageBoard.Create(parent, "miss", Color.White);
        miss.SetupMiss("MISS");
        var crit = DamageBoard.Create(parent, "crit", Color.White);
        crit.Setup(50, critical: true);
        // Ten frames are enough for the critical board to be caught while enlarged; the miss must
        // still be at exactly 1.
        host.Step(10);
        Assert.Equal(1f, miss.Transform.LocalScale.X);
        Assert.Equal("critical", crit.playedAnimation);
        Assert.True(crit.Transform.LocalScale.X > 1f);
        // The ten frames above already used part of the life time, so this wait takes both boards
        // past their end.
        host.RunFor(DamageBoard.LifeTime + 0.1f);
        Assert.True(miss.IsDestroyed && crit.IsDestroyed);
    }

    [Fact]
    public void A_bar_trail_waits_then_shrinks_to_the_value_and_a_gain_snaps()
    {
        var bar = new BarEffect();
        bar.Snap(1f);
        bar.SetTarget(0.5f);
        Assert.Equal(0.5f, bar.Value);
        // The trail holds at 1 until Wait has passed. This step stops 0.01 short of it, and the
        // next one of 0.11 ends 0.10 beyond it, where the trail has left 1 but not yet reached
        // 0.5.
        bar.Step(BarEffect.Wait - 0.01f);
        Assert.Equal(1f, bar.Trail);
        bar.Step(0.11f);
        Assert.True(bar.Trail is < 1f and > 0.5f);
        // A step far longer than the shrink needs must land on the value exactly, not run below
        // it.
        bar.Step(5f);
        Assert.Equal(0.5f, bar.Trail);
        // Going from 0.5 up to 0.8 is a gain, so the trail jumps along with the value and no wait
        // starts.
        bar.SetTarget(0.8f);
        Assert.Equal((0.8f, 0.8f), (bar.Value, bar.Trail));
    }

    /// <summary>
    /// A single buff shows no number, and 256 is the last count written out; 257 is the first to
    /// become dashes.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(256, "256")]
    [InlineData(257, "--")]
    public void Buff_counts_above_256_show_as_dashes(int count, string shown) => Assert.Equal(shown, BattleBuff.CountText(count));

    // Templates as the content builder describes them, without their pictures.
    private static ScreenTemplate Cut(string name, float seconds) =>
        ScreenTemplate.Create(name, BattleTemplates.CUT_SCENE, properties: new Dictionary<string, string> { ["LifeTime"] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>
    /// Numbers are written with the invariant culture so the decimal point does not depend on the
    /// machine's locale. A playSpeed of 0.1 lets a test that steps by slightly more than 0.1 second
    /// advance one cell per step.
    /// </summary>
    private static ScreenTemplate Sheet(string name, int columns, int rows, bool loop = false) =>
        ScreenTemplate.Create(name, BattleTemplates.SHEET, properties: new Dictionary<string, string>
        {
            ["width"] = columns.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["height"] = rows.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["playSpeed"] = "0.1",
            ["isLoop"] = loop ? "true" : "false",
        });

    /// <summary>
    /// Registers the template before instantiating it, so a rejected template fails on the
    /// assertion and not on a null reference in the next line.
    /// </summary>
    private static CutsceneObject Play(ScreenTemplate template, Transform layer)
    {
        Assert.True(BattleTemplates.Ensure(template));
        return template.Instantiate(layer)!.GetComponent<CutsceneObject>()!;
    }

    [Fact]
    public void Cut_scenes_end_on_their_own_time_each()
    {
        using var host = new HeadlessHost(fixedDelta: 0.1f);
        using var env = new CoreEnv();
        var layer = new GameObject("cut").Transform;
        var shortOne = Play(Cut("short", 0.5f), layer);
        var longOne = Play(Cut("long", 1.5f), layer);
        // Seven steps of 0.1 make 0.7 seconds, past the short scene's 0.5 but before the long
        // one's 1.5. Ten more reach 1.7, which ends the long one too.
        host.Step(7);
        Assert.True(shortOne.IsDestroyed);
        Assert.False(longOne.IsDestroyed);
        host.Step(10);
        Assert.True(longOne.IsDestroyed);
    }

    [Fact]
    public void An_empty_cut_in_ends_at_once_and_a_stuck_one_is_removed_after_ten_seconds()
    {
        using var host = new HeadlessHost(fixedDelta: 0.5f);
        using var env = new CoreEnv();
        var ui = new TurnBaseBattleUI { cutInLayer = new GameObject("cut").Transform, cutSceneLoader = n => n == "oath" ? Cut("oath", 1.2f) : null };
        TurnBaseBattleUIBase view = ui;
        // An empty name and a name the loader does not know both give null, so the caller has no
        // wait to run.
        Assert.Null(view.CustomCameraCutInFX("", null));
        Assert.Null(view.CustomCameraCutInFX("missing", null));

        var wait = ui.CustomCameraCutInFX("oath", null)!;
        var cut = ui.cutInLayer.GetChild(0).GameObject.GetComponent<CutsceneObject>()!;
        Assert.Equal("CutScene_oath", cut.GameObject.Name);
        host.Step();
        // Makes the cut scene stuck: a frame of 0.5 seconds is far too small to change
        // float.MaxValue, so its own 1.2 seconds can no longer end it and only the time limit can.
        cut.leftTime = float.MaxValue;
        int steps = 0;
        // The wait is advanced by hand, one host step per MoveNext. Ten seconds at 0.5 per step is
        // 20 steps, and the range of 19 to 22 leaves room for the step taken before the loop and
        // for rounding. The cap of 100 keeps a wait that never ends from hanging the test.
        while (wait.MoveNext() && steps++ < 100)
            host.Step();
        Assert.InRange(steps, 19, 22);
        host.Step();
        Assert.True(cut.IsDestroyed);
        Assert.True(env.Logs.Has(Oathbound.Engine.LogLevel.Warning, "cut scene"));
    }

    [Fact]
    public void Deleting_an_effect_removes_every_copy_of_its_name_and_a_missing_hit_effect_falls_back_to_hit()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        // The slice n[8..] drops the eight characters of "Effects/", leaving "ding" as the
        // template name. The sheets loop so that no effect ends by itself and only DeleteFX can
        // remove one.
        var ui = new TurnBaseBattleUI
        {
            fxLayer = new GameObject("fx").Transform,
            effectLoader = n => n is "Effects/ding" or "Effects/ding2" or "Effects/hit" ? Sheet(n[8..], 4, 2, loop: true) : null,
        };
        ui.CreateFX("Effects/ding", 0, 0, 0, 1);
        ui.CreateFX("Effects/ding", 10, 0, 0, 1);
        ui.CreateFX("Effects/ding2", 0, 0, 0, 1);
        Assert.Null(ui.CreateFX("Effects/none", Vector3.Zero, 1));
        // Both copies of ding must go while ding2 stays, which shows that the name is matched
        // whole and not as a prefix.
        ui.DeleteFX("Effects/ding");
        host.Step();
        Assert.Equal(new[] { "Effects/ding2" }, ui.Effects().Select(e => e.Name));
    }

    [Fact]
    public void Buff_icons_follow_the_buffs_with_their_stacks_and_fall_back_to_a_mark_without_art()
    {
        using var host = new HeadlessHost();
        using var env = new CoreEnv();
        var unit = new BattleUnitData { Name = "U", hp = 10, maxHp = 10 };
        var w = UIBattleUnit.Build(new GameObject("grid").Transform, "Ally_1", unit, ally: true);
        var guard = new Oathbound.Client.Data.BuffData.Information { id = 89902, atlasName = "battleui/battle_atlas", iconName = "buff_guard" };
        // The two entries cover both paths: guard has data and a count of 1, so its icon gets no
        // stack label, while the entry without data is named with id 0 and its 300 stacks exceed
        // 256, giving dashes.
        w.RefreshBuffs([(guard, 1), (null, 300)], shield: true);
        host.Step();
        // Destroyed children are filtered out so that only the icons now in use are compared, in
        // row order.
        var icons = Enumerable.Range(0, w.buffRow!.ChildCount).Select(i => w.buffRow.GetChild(i).GameObject).Where(g => !g.IsDestroyed).ToList();
        Assert.Equal(new[] { "buff_89902", "buff_0" }, icons.Select(g => g.Name));
        Assert.Null(icons[0].Transform.Find("stack"));
        Assert.Equal("--", icons[1].Transform.Find("stack")!.GameObject.GetComponent<Oathbound.Engine.UI.LabelWidget>()!.Text);
        Assert.True(w.shieldMark!.GameObject.ActiveSelf);
        w.RefreshBuffs([], shield: false);
        host.Step();
        Assert.Equal(0, w.buffRow.ChildCount);
        Assert.False(w.shieldMark.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_4_by_2_sheet_not_looping_shows_cells_1_to_7_and_is_gone_at_8()
    {
        using var host = new HeadlessHost(fixedDelta: 0.11f);
        using var env = new CoreEnv();
        var template = Sheet("fx_test", 4, 2);
        Assert.True(BattleTemplates.Ensure(template));
        var go = template.Instantiate(new GameObject("fx").Transform)!;
        var sheet = go.GetComponent<AnimatedUV>()!;
        var cells = new List<(int Count, float U, float V)>();
        // Each step of 0.11 seconds passes one cell time of 0.1, so the first recorded count is 1,
        // not 0. The eighth step destroys the object, which leaves seven entries.
        for (int i = 0; i < 8 && !go.IsDestroyed; i++)
        {
            host.Step();
            if (!go.IsDestroyed)
                cells.Add((sheet.count, sheet.renderer!.UVRect.X, sheet.renderer.UVRect.Y));
        }
        Assert.Equal(Enumerable.Range(1, 7), cells.Select(c => c.Count));
        // U is the column times 1/4 and V the row times 1/2. Count 1 is column 1, row 0, giving
        // (0.25, 0); count 7 is column 3, row 1, giving (0.75, 0.5).
        Assert.Equal((0.25f, 0f), (cells[0].U, cells[0].V));
        Assert.Equal((0.75f, 0.5f), (cells[6].U, cells[6].V));
        Assert.Equal((0.25f, 0.5f), (sheet.renderer!.UVRect.Width, sheet.renderer.UVRect.Height));
        Assert.True(go.IsDestroyed);
    }
}

/// <summary>The cut-in pictures' keys, and a revive that would give 0 HP.</summary>
public sealed class BattleFigureKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own world, made before the test
    /// body and disposed after it.
    /// </summary>
    private readonly Oathbound.Client.Tests.Battle.DemoBattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// UID, name and gender stay fixed, so two avatars can differ only in hair and face.
    /// </summary>
    private static Oathbound.Client.Data.UserInfo Avatar(int hair, int face) =>
        new() { UID = "me", name = "Me", gender = Oathbound.Client.Data.Gender.FEMALE, hairID = hair, faceID = face };

    [Fact]
    public void The_same_art_shares_a_key_and_an_avatar_with_other_hair_or_face_does_not()
    {
        var cards = Oathbound.Client.Data.CardData.GetInstance();
        var avatarCard = cards.GetDataInfo(10001)!;
        var plain = cards.GetDataInfo(10002)!;
        Assert.True(avatarCard.isMain);

        // A card that is not the avatar ignores the user: no user and an avatar with other hair
        // and face give the same key.
        Assert.Equal(BattleCutController.CacheKey(plain, null), BattleCutController.CacheKey(plain, Avatar(2, 2)));
        string? a = BattleCutController.CacheKey(avatarCard, Avatar(1, 1));
        Assert.NotNull(a);
        Assert.Equal(a, BattleCutController.CacheKey(avatarCard, Avatar(1, 1)));
        // Hair and face are changed one at a time, so a key that left out either of them would
        // fail.
        Assert.NotEqual(a, BattleCutController.CacheKey(avatarCard, Avatar(2, 1)));
        Assert.NotEqual(a, BattleCutController.CacheKey(avatarCard, Avatar(1, 2)));
    }

    [Fact]
    public void A_revive_whose_rate_gives_0_HP_stands_the_unit_up_at_1()
    {
        var unit = new BattleUnitData { maxHp = 100, hp = 10 };
        // A revive buff whose rate (or missing row) gives 0 HP of 100.
        int revive = Enumerable.Range(89966, 15).First(id => (BattleContext.Current.Tables.Buff(id)?.hp ?? 0) * 100 < 1);
        // The id is the first from 89966 to 89980 whose rate times 100 is below 1; a missing row
        // counts as 0 and qualifies. First throws if none does, so the test cannot go on with an
        // unsuitable buff.
        BattleContext.Current.Buffs.AddBuff(unit.buffKey, revive, unit.buffKey, 1, 3, 1);
        // 50 damage against 10 HP is lethal, so the revive has to act, and its result of 0 is
        // raised to 1.
        Assert.True(unit.DoDamage(50, false));
        Assert.Equal(1, unit.hp);
    }
}
