/*
 * Checks item tiles, the quantity pickers and the date chooser against small in-memory data. Tile
 * and picker tests call Tables before any Setup, since the kind of a stuff is worked out from its
 * id and the serial settings. A picker then combines the passed maximum, the config settings and
 * what the player owns into a cap, which drives the quantity, the buttons and the cost line. The
 * date test needs only a replaced clock.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Tests.UI.Tiles;

public class TilePickerTests
{
    /// <summary>
    /// The ids fit the ranges set in Tables: divided by 10000 they give the kind's serial index, so
    /// 10001 is a card (1), 20001 an item (2), 30001 a qualification (3) and 40001 equipment (4).
    /// </summary>
    private const int Card = 10001, Potion = 20001, PaidGem = 20009, Sword = 40001, Pass = 30001;

    // Serial ranges as the demo content has them, and one row of each kind.
    private static void Tables(params (string Key, int Value)[] extra)
    {
        var config = new List<ConfigIntData.Informaation>
        {
            new("serialRange", 10000), new("serialIndexCard", 1), new("serialRangeCard", 10000),
            new("serialIndexItem", 2), new("serialRangeItem", 10000), new("serialIndexQualify", 3),
            new("serialRangeQualify", 10000), new("serialIndexEquip", 4), new("serialRangeEquip", 10000),
            new("itemIDForiOSGem", PaidGem),
        };
        config.AddRange(extra.Select(e => new ConfigIntData.Informaation(e.Key, e.Value)));
        ConfigIntData.GetInstance().table = config;
        CardData.GetInstance().table[Card] = new CardData.Information { id = Card, rare = 3, rareMax = 5, limit = 4 };
        ItemData.GetInstance().table =
        [
            new ItemData.Information { id = Potion, rare = 2, maximum = 99 },
            new ItemData.Information { id = PaidGem, rare = 5, maximum = 99999 },
        ];
        EquipmentData.GetInstance().table = [new EquipmentData.Information { id = Sword, rare = 2, limit = 3 }];
        QualificationData.GetInstance().table = [new QualificationData.Information { id = Pass, rare = 1 }];
    }

    private static UITemplateCard Tile(UIFixture f) => TileTemplates.BuildCard(f.Lobby.uiRoot!.Transform, "Tile", null);

    /// <summary>
    /// An amount of 1 is blank unless invisibleAmountOne is set, and 0 is shown here with
    /// invisibleAmountAll: a set flag makes the amount visible.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, "")]
    [InlineData(1, true, false, true, "x1")]
    [InlineData(0, false, true, true, "x0")]
    [InlineData(3, false, false, true, "x3")]
    public void The_amount_shows_by_its_flags(int amount, bool one, bool all, bool shown, string text)
    {
        using var f = new UIFixture();
        Tables();
        var tile = Tile(f);
        tile.invisibleAmountOne = one;
        tile.invisibleAmountAll = all;
        tile.Setup(0, new Stuff(Potion, amount), null, "");
        Assert.Equal((shown, text), (tile.stuffAmount!.GameObject.ActiveSelf, tile.stuffAmount.Text));
    }

    /// <summary>
    /// The amount is in minutes and 1440 make a day: 2880 gives +2 days, -2880 gives 2 days left.
    /// Zero shows only with the flag set, and 36500 days leave the label active but empty.
    /// </summary>
    [Theory]
    [InlineData(2880, false, true, "+2 days")]
    [InlineData(1440, false, true, "+1 day")]
    [InlineData(0, false, false, "+0 day")]
    [InlineData(0, true, true, "+0 day")]
    [InlineData(-2880, false, true, "2 days left")]
    [InlineData(36500 * 1440, true, true, "")]
    public void A_qualification_shows_its_days(int minutes, bool all, bool shown, string text)
    {
        using var f = new UIFixture();
        Tables();
        var tile = Tile(f);
        tile.invisibleAmountAll = all;
        tile.Setup(0, new Stuff(Pass, minutes), null, "");
        Assert.Equal((shown, text), (tile.stuffAmount!.GameObject.ActiveSelf, tile.stuffAmount.Text));
    }

    [Fact]
    public void Paid_gems_name_unset_tiles_hide_and_extra_flags_beyond_the_marks_are_ignored()
    {
        using var f = new UIFixture();
        Tables();
        var gem = Tile(f);
        gem.needClarifyGem = true;
        gem.Setup(0, new Stuff(PaidGem, 5), null, "");
        Assert.Equal(Caption.Get("x_paidGem"), gem.stuffName!.Text);

        var unset = Tile(f);
        // No Setup has run on this tile, so activating it makes it switch itself off again.
        unset.GameObject.SetActive(true);
        Assert.False(unset.GameObject.ActiveSelf);

        var marks = new[] { new GameObject("A"), new GameObject("B") };
        gem.extraHint.AddRange(marks);
        // Two marks, three flags: the third is ignored. With the single false flag below, the mark
        // that has no flag is switched off too.
        gem.UpdateExtraHintUI([true, true, true]);
        Assert.All(marks, m => Assert.True(m.ActiveSelf));
        gem.UpdateExtraHintUI([false]);
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_sort_value_of_minus_one_empties_the_sort_labels_and_shows_the_empty_marks()
    {
        using var f = new UIFixture();
        Tables();
        var bar = SortTemplates.BuildBar(f.Lobby.uiRoot!.Transform, "Bar", 0, 0);
        bar.Initialize("ItemPanel", null); // GAIN: no value
        var tile = TileTemplates.BuildCard(f.Lobby.uiRoot.Transform, "Tile", bar);
        tile.Setup(0, new Item(Potion, 3, ""), null, "");
        Assert.Equal("", tile.sfoAbilityValueLabel!.Text);
        Assert.True(tile.sfoAbilityEmptyOpen[0]!.ActiveSelf);
    }

    [Fact]
    public void Equipment_stuff_with_build_zero_has_no_build_attribute_and_a_card_row_with_a_non_card_asset_warns()
    {
        using var f = new UIFixture();
        Tables();
        var tile = Tile(f);
        tile.Setup(0, new Stuff(Sword, 1, 2, 1, 0, 0), null, "");
        Assert.NotNull(tile.fake_asset);
        Assert.Null(tile.fake_asset!.attribute);

        var card = Tile(f);
        // The id lies in the card range, but the object is a plain Asset, so thisCard stays null
        // and a warning is logged.
        card.Setup(0, new Asset { assetID = "x", id = Card, rare = 3 }, null, "");
        Assert.Null(card.thisCard);
        Assert.Contains(f.Warnings, w => w.Contains("not a card", StringComparison.Ordinal));
    }

    /// <summary>
    /// Records each sound with the quantity selected at that moment in place of playing it, which
    /// lets a test check the order of steps and sounds.
    /// </summary>
    private sealed class Picker : UIQualitySelection
    {
        public readonly List<(int Quantity, string Sound)> Sounds = new();
        protected override void PlaySound(string name) => Sounds.Add((selectionQuality, name));
    }

    private static Picker NewPicker(UIFixture f)
    {
        var go = UIBuild.Child(f.Lobby.uiRoot!.Transform, "Picker");
        // Switched off before the component is added, so it does not wake while its body is still
        // missing.
        go.SetActive(false);
        var picker = go.AddComponent<Picker>();
        PickerTemplates.BuildQualityBody(go.Transform, picker, 640);
        return picker;
    }

    /// <summary>
    /// Owned items use up stack room: 99 - 90 leaves 9. At a cap of 0 the quantity still reads 1,
    /// but Ok is disabled; plus needs a cap above 1, as the quantity starts there.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, 0, 999)] // no "shop_auto_max_limit": 999
    [InlineData(5000, 90, 0, 9)] // 99 per stack, 90 owned
    [InlineData(5000, 99, 0, 0)]
    public void The_picker_caps_by_system_maximum_and_stack_room(int max, int owned, int unused, int cap)
    {
        _ = unused;
        using var f = new UIFixture();
        Tables();
        if (owned > 0)
            ClientData.instance.myItems.Add(new Item(Potion, owned, ""));
        var picker = NewPicker(f);
        picker.Setup(new Stuff(Potion, 1), null, max, "", "", null, null);
        Assert.Equal(cap, picker.qualityMax);
        Assert.Equal(1, picker.selectionQuality);
        Assert.Equal(cap >= 1, picker.okBtn!.IsEnabled);
        Assert.Equal(cap > 1, picker.plusBtn!.IsEnabled);
    }

    /// <summary>
    /// The smallest limit wins: 10 free slots, the setting 5 and the passed 100 give 5. A setting
    /// of 0 sets no limit, so the slots decide and the cap is 10.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 10)]
    public void Equipment_is_capped_by_free_slots_and_the_setting(int setting, int cap)
    {
        using var f = new UIFixture();
        Tables(("max_size_equipment", 10), ("shop_auto_max_limit_equip", setting));
        var picker = NewPicker(f);
        picker.Setup(new Stuff(Sword, 1), null, 100, "", "", null, null);
        Assert.Equal(cap, picker.qualityMax);
    }

    [Fact]
    public void The_cost_line_shows_negative_values_and_holding_plus_plays_add_at_tens_and_cancel_at_the_end()
    {
        using var f = new UIFixture();
        Tables(("max_size_equipment", 100));
        ClientData.instance.myItems.Add(new Item(Potion, 100, ""));
        var picker = NewPicker(f);
        picker.Setup(new Stuff(Sword, 1), new Stuff(Potion, 30), 25, "", "", null, null);
        picker.ClickPlus();
        picker.ClickPlus();
        picker.ClickPlus();
        // Three clicks raise the quantity from 1 to 4, which costs 4 × 30 = 120; of the 100 owned
        // that leaves -20, shown as it is and not cut to 0.
        Assert.Equal("-20", picker.consumePredic!.Text);
        picker.MaxMinus();
        picker.PressPlus();
        f.Step(40);
        Assert.Equal(new[] { (10, "add"), (20, "add"), (25, "cancel") }, picker.Sounds);
        Assert.Equal(25, picker.selectionQuality);
    }

    [Fact]
    public void The_stepper_max_below_the_quantity_keeps_it_and_disables_plus()
    {
        using var f = new UIFixture();
        Tables();
        var row = PickerTemplates.BuildStepper(f.Lobby.uiRoot!.Transform, "Stepper", 0, 0);
        row.Setup(new Stuff(Potion, 1), 20, null);
        row.ForceUpdateQuality(12);
        // Lowering the maximum to 5 does not pull the quantity down from 12; it only blocks
        // further increase.
        row.UpdateQualityMax(5);
        Assert.Equal(12, row.quality);
        Assert.False(row.plusBtn!.IsEnabled);
        Assert.True(row.plusDisableObj!.ActiveSelf);
    }

    [Fact]
    public void February_after_a_long_month_removes_days_29_to_31_and_clamps_the_day()
    {
        using var f = new UIFixture();
        // Replaces the clock: its year decides the length of February, 28 days here, and its day
        // is the fallback in the last check.
        ChooseDate.Today = () => new DateTime(2026, 1, 15);
        var go = UIBuild.Child(f.Lobby.uiRoot!.Transform, "Date");
        var date = go.AddComponent<ChooseDate>();
        PickerTemplates.BuildDateBody(go.Transform, date, 600);
        int month = 0, day = 0;
        date.Setup((m, d) => (month, day) = (m, d), 3, 31, false);
        f.Step(5);
        Assert.Equal(31, date.dayList.Count);
        date.ChangeMonth_last();
        f.Step(5);
        Assert.Equal(28, date.dayList.Count);
        Assert.Equal("28", date.dayList[^1].Name);
        date.Ok();
        // Day 31 does not exist in February, so the selection goes to 1, not to the last day, 28.
        Assert.Equal((2, 1), (month, day));

        date.Setup(null, 2, 30, false); // out of February: the clock's day
        Assert.Equal((2, 15), (date.select_month, date.select_day));
    }
}
