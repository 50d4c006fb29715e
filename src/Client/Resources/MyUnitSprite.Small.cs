using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Resources;

public sealed partial class MyUnitSprite
{
    /// <summary>The small icon by card id; an id missing from the card table shows the event icon of that id.</summary>
    public void Setup_small(int cardID, UserInfo? avatar)
    {
        var info = CardData.GetInstance().GetDataInfo(cardID);
        if (info != null)
            Setup_small(info, avatar);
        else
            Setup_small(Config("x_event_image_bundle_sprite"), Id(cardID));
    }

    public void Setup_small(CardData.Information? info, UserInfo? avatar)
    {
        if (info == null)
            return;
        if (!info.isMain)
        {
            Setup_small(info.atlasName, info.iconName);
            return;
        }
        var who = Own(avatar);
        if (MainCharIconTransform == null || who == null)
        {
            // Nothing to draw the character with: show no face rather than the previous one.
            Clear_small(true);
            return;
        }
        string mark = MarkAvatarSmall(who);
        if (mark == markLast_small)
            return;
        Clear_small(true);
        markLast_small = mark;
        if ((int)who.gender != mainCharGender_small || mainCharHelper_small == null)
        {
            if (mainCharHelper_small.IsAlive())
                DestroyImmediate(mainCharHelper_small!.GameObject);
            mainCharHelper_small = null;
            mainCharGender_small = (int)who.gender;
            string bundle = info.atlasName ?? "";
            string asset = CardData.Information.GetMainCardAsset(info.iconName, who);
            var template = FileManager.LoadPrefab(bundle, asset);
            if (template == null)
                Log.Warning("Cannot find main char prefab: " + bundle + ", " + asset);
            MainCharIconTransform.GameObject.SetActive(true);
            var copy = template?.Instantiate(MainCharIconTransform);
            SortWithOuterPanel(copy);
            mainCharHelper_small = copy?.GetComponent<CharIconHelper>();
            if (copy != null && mainCharHelper_small == null)
                Log.Warning("Didn't attach CharIconHelper: " + bundle + ", " + asset);
        }
        else
        {
            MainCharIconTransform.GameObject.SetActive(true);
        }
        mainCharHelper_small?.Setup(who.hairID, who.faceID, mainCharIconBaseDepth);
    }

    // The icon's own clipping panel draws with the panel it sits in, just above it (a tile on a screen of its own order).
    private static void SortWithOuterPanel(GameObject? copy)
    {
        if (copy?.GetComponent<Engine.UI.Panel>() is not { } own)
            return;
        for (var up = copy.Transform.Parent; up != null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<Engine.UI.Panel>() is { } outer)
            {
                own.SortingOrder = outer.SortingOrder;
                own.Depth = outer.Depth + 1;
                return;
            }
        }
    }

    /// <summary>The small icon from an atlas ("bundle/atlas") by sprite name.</summary>
    public void Setup_small(string? atlasPath, string? spriteName)
    {
        if (sprite == null)
            return;
        string mark = MarkAtlas(atlasPath, spriteName);
        if (mark == markLast_small)
            return;
        Clear_small(true);
        markLast_small = mark;
        var atlas = FileManager.LoadIcon(atlasPath);
        if (atlas == null || string.IsNullOrEmpty(spriteName) || atlas.GetSprite(spriteName) == null)
        {
            Log.Warning("Setup MyUnitSprite failed (small sprite): " + mark);
            return;
        }
        sprite.Atlas = atlas;
        sprite.SpriteName = spriteName;
        sprite.GameObject.SetActive(true);
    }
}
