/*
 * Shows one record of the draw log in a reusable row. Setup fills the fixed prize tiles, then the
 * extra tiles, which it can add to through extraFactory, and lays out the outer table last. Tiles
 * the record does not need are hidden, so nothing from a previous record stays visible.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One past draw: its title, the prizes in the row's fixed tiles, any extra prizes and the time.</summary>
public sealed class UIGachaLogItem : Behaviour
{
    public LabelWidget? nameLabel;
    public LabelWidget? timeLabel;
    public List<UITemplateCard?> rewards = new();
    public GameObject? hasExtraRewards;
    public Table? extraRewardTable;
    /// <summary>
    /// Makes a tile under the given parent; without it only the tiles already in the extra table
    /// are used.
    /// </summary>
    public Func<Transform, UITemplateCard>? extraFactory;
    public Table? table;
    public string uid = "";

    /// <summary>The extra tiles the last setup filled.</summary>
    public int ExtraShown { get; private set; }

    public void Setup(Log_Gacha record, int index)
    {
        if (nameLabel != null)
            nameLabel.Text = LanguageLoader.ProcessString(record.name);
        // A record without a result list counts as one with no prizes, which hides the fixed
        // tiles.
        var result = record.result ?? new List<Stuff>();
        for (int k = 0; k < rewards.Count; k++)
        {
            var tile = rewards[k];
            // An empty slot is passed over but keeps its index, so the prize at that index is not
            // moved to another tile.
            if (tile == null)
                continue;
            bool shown = k < result.Count;
            tile.GameObject.SetActive(shown);
            if (shown)
                tile.Setup(k, result[k], null, "");
        }
        if (timeLabel != null)
            timeLabel.Text = DateText.Caption("2_lobby_task_receiveTime", record.createdAt.ToLocalTime());
        // Whether there are extra prizes follows from the record itself, not from a fill still running.
        var extra = record.extraResult ?? new List<Stuff>();
        ExtraShown = 0;
        if (extraRewardTable != null)
        {
            var tiles = extraRewardTable.Transform.Children.Select(c => c.GameObject.GetComponent<UITemplateCard>()).OfType<UITemplateCard>().ToList();
            // Tiles are only ever added; with three present and five extra prizes, two more are
            // made.
            while (tiles.Count < extra.Count && extraFactory != null)
                tiles.Add(extraFactory(extraRewardTable.Transform));
            for (int k = 0; k < tiles.Count; k++)
            {
                bool shown = k < extra.Count;
                tiles[k].GameObject.SetActive(shown);
                if (shown)
                {
                    tiles[k].Setup(k, extra[k], null, "");
                    // Counts tiles really filled, which can be fewer than the extra prizes when
                    // there is no factory.
                    ExtraShown++;
                }
            }
            extraRewardTable.Reposition();
        }
        hasExtraRewards?.SetActive(extra.Count > 0 && extraRewardTable != null);
        // Comes after the extra table's own layout and the switching of its marker, since both can
        // change the row's size.
        table?.Reposition();
        // Padding to three digits makes the names sort like the list: index 7 becomes "007".
        uid = index.ToString("000", CultureInfo.InvariantCulture);
        GameObject.Name = uid;
    }
}
