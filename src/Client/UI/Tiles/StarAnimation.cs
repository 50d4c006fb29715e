using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>One star of a row: lit or dim, with a "new" mark on lit stars beyond the original count.</summary>
public sealed class StarAnimation : Behaviour
{
    public SpriteWidget? reach;
    public SpriteWidget? reach_new;

    public void Setup(bool isReach, bool isNew)
    {
        if (reach == null)
            return;
        reach.GameObject.SetActive(isReach);
        GameObject.SetActive(true);
        reach_new?.GameObject.SetActive(isReach && isNew);
    }

    public void SetActive(bool isActive)
    {
        if (reach == null)
            return;
        reach.GameObject.SetActive(isActive);
        GameObject.SetActive(isActive);
    }

    /// <summary>Shows max stars, the first starSize lit, lit ones from origSize on marked new.</summary>
    public static void AutoInitializeList(WidgetContainer? grid, List<StarAnimation?>? list, int max, int starSize, int origSize)
    {
        if (list != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var star = list[i];
                if (star == null)
                    continue;
                star.Setup(i < starSize, i >= origSize);
                star.GameObject.SetActive(i < max);
            }
        }
        grid?.Reposition();
    }
}
