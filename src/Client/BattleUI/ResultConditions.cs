using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The result's stars with what each one stands for: in a battle, one row per star condition of the map, its
/// star lit when reached; a result that tells no stars (a defeat without them) lists the victory conditions
/// instead. Without a map (rewards handed over in the lobby) the stars stand in one row, as before.
/// </summary>
public sealed class ResultConditions : Behaviour
{
    public readonly List<StarAnimation> stars = new();
    public readonly List<LabelWidget> texts = new();
    public LabelWidget? heading;

    /// <summary>The battle's map; set by the battle screen when it opens the result.</summary>
    public BattleMapData.Information? map;

    /// <summary>Off for a form that puts its own figures beside the stars: they keep their one row.</summary>
    public bool rows = true;

    public float rowStep = 36, rowTop = -30, starX = -200, rowStarScale = 1.4f, lineStep = 60, lineStarScale = 2f;

    /// <summary>Lays the stars out after the set-up; <paramref name="known"/> says whether the result told them.</summary>
    public void Refresh(bool known)
    {
        bool asRows = rows && map != null;
        heading?.GameObject.SetActive(false);
        foreach (var text in texts)
            text.GameObject.SetActive(false);
        if (!asRows)
        {
            // With the map known, only its conditions' stars stand in the row (a duel has one).
            int shown = stars.Count;
            if (map != null && known)
            {
                shown = Math.Max(1, Enumerable.Range(0, stars.Count).Count(i => !string.IsNullOrEmpty(map.GetStarConditionInfo(i))));
                for (int i = shown; i < stars.Count; i++)
                    stars[i].GameObject.SetActive(false);
            }
            for (int i = 0; i < shown; i++)
                Place(stars[i], (i - (shown - 1) / 2f) * lineStep, 0, lineStarScale);
            return;
        }
        var lines = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            string line = known ? map!.GetStarConditionInfo(i) : map!.GetWinConditionInfo(i);
            if (!string.IsNullOrEmpty(line))
                lines.Add(line);
        }
        if (lines.Count == 0)
            return;
        if (heading != null)
        {
            heading.Text = Caption.Get(known ? "4_battle_info_star" : "4_battle_info_win");
            heading.GameObject.SetActive(true);
        }
        for (int i = 0; i < stars.Count; i++)
        {
            // A star past the map's conditions stands for nothing; a defeat's lines have no stars.
            if (!known || i >= lines.Count)
                stars[i].GameObject.SetActive(false);
            else
                Place(stars[i], starX, rowTop - i * rowStep, rowStarScale);
        }
        for (int i = 0; i < lines.Count && i < texts.Count; i++)
        {
            texts[i].Text = lines[i];
            texts[i].GameObject.SetActive(true);
        }
    }

    private static void Place(StarAnimation star, float x, float y, float scale)
    {
        star.Transform.LocalPosition = new Vector3(x, y, 0);
        star.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
