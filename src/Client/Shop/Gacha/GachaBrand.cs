using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The name-and-stars plate of the staged card reveal: the card's title and name over a star per rarity step.</summary>
public sealed class GachaBrand : Behaviour
{
    public Grid? StarGrid;
    public List<GameObject?> Star = new();
    public LabelWidget? Title;
    // The plate's name label; it hides the component's own name on purpose.
    public new LabelWidget? Name;

    public int Rare;

    public void Setup(CardData.Information? cardInfo)
    {
        if (cardInfo == null)
            return;
        Rare = cardInfo.rare;
        if (Title != null)
            Title.Text = cardInfo.GetTitle();
        if (Name != null)
            Name.Text = cardInfo.GetName(null);
        ShowStars();
    }

    public void SwitchState(bool active) => GameObject.SetActive(active);

    protected override void OnEnable() => ShowStars();

    private void ShowStars()
    {
        for (int i = 0; i < Star.Count; i++)
            Star[i]?.SetActive(i < Rare);
        StarGrid?.Reposition();
    }
}
