/*
 * Builds the widgets of the quantity popup, the stepper row and the date picker in code and wires
 * them to their behaviours. Register ties the two popups to their template names; BuildStepper is
 * called directly by whoever needs a row. Each builder adds the behaviour first, then stores the
 * created widgets in its fields and passes its methods as button handlers. The behaviours hold no
 * content until their own Setup is called.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The code-first quantity picker popup ("UIQualitySelection"), stepper row and date picker ("ChooseDate").</summary>
public static class PickerTemplates
{
    private const int BodyWidth = 560;

    /// <summary>
    /// The names are the keys the templates are registered under, so a rename here has to be
    /// matched wherever they are requested.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register("UIQualitySelection", b => BuildQualitySelection(b.Root));
        ScreenTemplates.Register("ChooseDate", b => BuildChooseDate(b.Root));
    }

    private static void BuildQualitySelection(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortPopup;
        var picker = root.AddComponent<UIQualitySelection>();
        var body = UIBuild.ModalBody(root.Transform, BodyWidth, 640);
        BuildQualityBody(body.Transform, picker, 640);
        // Starts hidden; UIQualitySelection.Setup activates it once the content is filled in.
        root.SetActive(false);
    }

    /// <summary>The picker's body: message, tile, quantity row, cost line, OK and cancel.</summary>
    public static void BuildQualityBody(Transform t, UIQualitySelection picker, int height)
    {
        // Positions are measured from the body's centre, so top is its upper edge: a height of 640
        // gives 320, and the message sits at 280.
        float top = height / 2f;
        picker.msgLabel = UIBuild.Label(t, "Message", Caption.Get("2_lobby_picker_title"), UIStyle.FontLarge, UIStyle.Title, 0, top - 40, BodyWidth - 60);
        picker.target = TileTemplates.BuildCard(t, "Target", null);
        picker.target.Transform.LocalPosition = new System.Numerics.Vector3(0, top - 80 - TileTemplates.Height / 2f, 0);
        picker.target.invisibleAmountOne = true;
        // The tile's lower edge is at top - 80 - Height, which puts the centre of this row 60
        // below it. With buttons 56 high, 32 units stay free between them.
        float rowY = top - 110 - TileTemplates.Height - 30;
        picker.toMinBtn = UIBuild.Button(t, "ToMin", "«", 64, 56, -220, rowY, picker.MaxMinus);
        picker.minusBtn = UIBuild.Button(t, "Minus", "−", 64, 56, -140, rowY, picker.ClickMinus);
        picker.plusBtn = UIBuild.Button(t, "Plus", "+", 64, 56, 140, rowY, picker.ClickPlus);
        picker.toMaxBtn = UIBuild.Button(t, "ToMax", "»", 64, 56, 220, rowY, picker.MaxPlus);
        // Minus and plus get a hold relay besides their click handler; the jump buttons need only
        // the click, since one call already reaches the end.
        HoldRepeat(picker.minusBtn.GameObject, picker.PressMinus, picker.ReleaseMinus);
        HoldRepeat(picker.plusBtn.GameObject, picker.PressPlus, picker.ReleasePlus);
        UIBuild.Quad(t, "QualityBack", 160, 56, UIStyle.InputFill, 0, rowY, depth: 5);
        picker.qualityLabel = UIBuild.Label(t, "Quality", "1", UIStyle.FontLarge, UIStyle.Text, 0, rowY, 150);
        // Caption and amount share this parent, so the picker can hide the whole cost line by
        // switching one object when there is no cost.
        var consume = UIBuild.Child(t, "Consume", 0, rowY - 64);
        picker.consumeRoot = consume;
        UIBuild.Label(consume.Transform, "After", Caption.Get("2_lobby_picker_after"), UIStyle.FontBody, UIStyle.TextDim, -20, 0, 260).Alignment = TextAlignment.Right;
        picker.consumePredic = UIBuild.Label(consume.Transform, "Predic", "", UIStyle.FontBody, UIStyle.Text, 200, 0, 140);
        picker.consumePredic.Alignment = TextAlignment.Left;
        // Measured up from the lower edge: with a height of 640 the buttons sit at -270.
        float buttonY = -top + 50;
        picker.okBtn = UIBuild.Button(t, "ButtonOK", Caption.Get("2_lobby_sort_ok"), UIButtonKind.Gold, UIButtonSize.Medium, -120, buttonY, picker.ClickOk);
        // Not kept in a field, because the picker never changes the state of cancel, whereas it
        // disables OK for a quantity out of range.
        UIBuild.Button(t, "ButtonCancel", Caption.Get("2_lobby_sort_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 120, buttonY, picker.ClickCancel);
    }

    /// <summary>Press and release of a button call the hold handlers, which repeat while held.</summary>
    public static void HoldRepeat(GameObject button, Action press, Action release) =>
        button.AddComponent<PressRelay>().Set(press, release);

    /// <summary>
    /// Turns the single pressed flag of the pointer event into two callbacks. It sits on the
    /// button's own object, next to the click handling.
    /// </summary>
    private sealed class PressRelay : Behaviour, IPointerPressHandler
    {
        private Action? _press, _release;

        public void Set(Action press, Action release)
        {
            _press = press;
            _release = release;
        }

        public void OnPointerPress(bool pressed) => (pressed ? _press : _release)?.Invoke();
    }

    /// <summary>The stepper row: the tile, minus, count, plus and the jumps to the ends.</summary>
    public static UIChangeQuality BuildStepper(Transform parent, string name, float x, float y)
    {
        // The caller has to run Setup on the returned row: until then it has no stuff and its
        // maximum is -1.
        var go = UIBuild.Child(parent, name, x, y);
        var row = go.AddComponent<UIChangeQuality>();
        UIBuild.Quad(go.Transform, "Back", 600, 80, UIStyle.Row, depth: 1);
        // The four buttons are placed symmetrically about x = 61, where the count stands: -28 and
        // 150 for the steps, -90 and 212 for the jumps. Moving one means moving its partner and
        // the count.
        row.toMinBtn = UIBuild.Button(go.Transform, "ToMin", "«", 56, 52, -90, 0, row.MaxMinus);
        row.minusBtn = UIBuild.Button(go.Transform, "Minus", "−", 56, 52, -28, 0, row.ClickMinus);
        row.plusBtn = UIBuild.Button(go.Transform, "Plus", "+", 56, 52, 150, 0, row.ClickPlus);
        row.toMaxBtn = UIBuild.Button(go.Transform, "ToMax", "»", 56, 52, 212, 0, row.MaxPlus);
        HoldRepeat(row.minusBtn.GameObject, row.PressMinus, row.ReleaseMinus);
        HoldRepeat(row.plusBtn.GameObject, row.PressPlus, row.ReleasePlus);
        UIBuild.Quad(go.Transform, "CountBack", 88, 52, UIStyle.InputFill, 61, 0, depth: 5);
        row.countLabel = UIBuild.Label(go.Transform, "Count", "0", UIStyle.FontLarge, UIStyle.Text, 61, 0, 84);
        // Covers drawn over the step buttons; the row shows one whenever its button cannot step
        // any further.
        row.minusDisableObj = UIBuild.Quad(row.minusBtn.Transform, "Off", 56, 52, UIStyle.LockFill, depth: 25).GameObject;
        row.plusDisableObj = UIBuild.Quad(row.plusBtn.Transform, "Off", 56, 52, UIStyle.LockFill, depth: 25).GameObject;
        var label = UIBuild.Label(go.Transform, "Name", "", UIStyle.FontBody, UIStyle.Text, -210, 0, 160);
        // Keeps a long name inside its 160-wide box, which ends at -130, just before the left edge
        // of the first button at -118.
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = 60;
        row.nameLabel = label;
        return row;
    }

    /// <summary>
    /// The root is left active here, unlike that of the quantity popup; ChooseDate.Setup activates
    /// it in any case.
    /// </summary>
    private static void BuildChooseDate(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortPopup;
        var body = UIBuild.Frame(root.Transform, "Body", BodyWidth, 600, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(body.GameObject);
        BuildDateBody(body.Transform, root.AddComponent<ChooseDate>(), 600);
    }

    /// <summary>The date picker's body: month with its arrows, a 7-wide grid of days, OK and close.</summary>
    public static void BuildDateBody(Transform t, ChooseDate date, int height)
    {
        float top = height / 2f;
        UIBuild.Label(t, "Title", Caption.Get("2_lobby_date_title"), UIStyle.FontLarge, UIStyle.Title, 0, top - 36, 300);
        date.btn_month_last = UIBuild.Button(t, "Last", "◀", 64, 48, -140, top - 86, date.ChangeMonth_last);
        date.btn_month_next = UIBuild.Button(t, "Next", "▶", 64, 48, 140, top - 86, date.ChangeMonth_next);
        // Empty until ChooseDate.ShowMonth writes the month number.
        date.month = UIBuild.Label(t, "Month", "", UIStyle.FontLarge, UIStyle.Text, 0, top - 86, 160);
        // Seven columns 70 apart run from -210 to 210, centred under the title. A month of 31 days
        // fills five rows of 56.
        var gridGo = UIBuild.Child(t, "Days", -210, top - 140);
        var grid = gridGo.AsGrid(cellWidth: 70, cellHeight: 56, perLine: 7);
        date.week_grid = grid;
        var holder = UIBuild.Child(t, "Templates");
        // The inactive holder keeps the template itself out of sight; the picker clones it into
        // the grid for each day.
        holder.SetActive(false);
        // The click handler is empty because the tap goes through DayRelay, which also reaches the
        // entries cloned later.
        var day = UIBuild.Button(holder.Transform, "Day", "", 62, 48, 0, 0, () => { });
        day.playAudioSFX = false;
        day.GameObject.AddComponent<DayRelay>().date = date;
        date.dayTemplate = day.GameObject;
        date.selectDay = UIBuild.Quad(t, "Selected", 66, 52, UIStyle.Frame, depth: 19).GameObject;
        UIBuild.Button(t, "ButtonOK", Caption.Get("2_lobby_sort_ok"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -top + 50, date.Ok);
    }

    // A day entry hands its own name to the picker when tapped.
    private sealed class DayRelay : Behaviour, IPointerClickHandler
    {
        public ChooseDate? date;

        /// <summary>
        /// The name is read at the moment of the tap, since BuildDays gives each clone its number
        /// only after cloning.
        /// </summary>
        public void OnPointerClick() => date?.ChangeDay(GameObject.Name);
    }
}
