using Oathbound.Client.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// Binds the buttons of a row copied from a template to the copy: a copy keeps its template's click actions,
/// which would act on the hidden template row instead of the one tapped.
/// </summary>
public static class RowWiring
{
    public static void Stepper(UIChangeQuality row)
    {
        Bind(row.minusBtn, row.ClickMinus);
        Bind(row.plusBtn, row.ClickPlus);
        Bind(row.toMinBtn, row.MaxMinus);
        Bind(row.toMaxBtn, row.MaxPlus);
    }

    public static void SkillRow(UISkillInfo row) => Bind(row.upgradeBtn, row.ClkSkill);

    private static void Bind(UIButton? button, Action action)
    {
        if (button == null)
            return;
        button.OnClick.Clear();
        button.OnClick.Add(action);
    }
}
