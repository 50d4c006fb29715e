using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>The rarity-up dialog: the card dialog with the rarity stars, the new one blinking, and the raised level cap.</summary>
public class ItemConsumerForCardRareUp : ItemConsumerForCard
{
    public const float BlinkSeconds = 0.5f;

    public List<StarAnimation?> stars = new();
    public WidgetContainer? msgTable;
    public GameObject? levelMaxRoot;

    public override void Setup(string AssetID, List<Stuff>? _fixedConsume, Action? _okCB, Action? _noCB, string title, string[]? ability_json, string[]? str, string? preAskTitle, string? preAskContent, string? hint)
    {
        base.Setup(AssetID, _fixedConsume, _okCB, _noCB, title, ability_json, str, preAskTitle, preAskContent, hint);
        levelMaxRoot?.SetActive(str != null && str.Length >= 2 && !string.IsNullOrEmpty(str[1]));
        msgTable?.Reposition();
        if (card == null)
            return;
        // The stars held lit, the one the rarity-up adds lit and marked new, the rest up to the row's maximum dim.
        var row = CardData.GetInstance().GetDataInfo(card.id);
        StarAnimation.AutoInitializeList(null, stars, row?.rareMax ?? stars.Count, card.rare + 1, card.rare);
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star?.reach_new == null)
                continue;
            var sprite = star.reach_new;
            var tween = sprite.GameObject.GetComponent<AlphaTween>();
            if (tween != null)
                tween.Enabled = false;
            sprite.Alpha = 1f;
            if (i != card.rare)
                continue;
            tween ??= sprite.GameObject.AddComponent<AlphaTween>();
            tween.From = 1f;
            tween.To = 0f;
            tween.Duration = BlinkSeconds;
            tween.Style = TweenStyle.PingPong;
            tween.Method = TweenMethod.EaseInOut;
            sprite.GameObject.SetActive(true);
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>Whether star i blinks (the one the rarity-up adds).</summary>
    public bool IsBlinking(int i) => i >= 0 && i < stars.Count && stars[i]?.reach_new?.GameObject.GetComponent<AlphaTween>() is { Enabled: true };
}
