using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// A guild flag: a tinted field with a tinted emblem on it. It is also the flag editor: the step operations
/// move each part and each colour to the previous or next choice, and <see cref="GetFlag"/> is the edited flag.
/// </summary>
public sealed class UIKnightFlagIcon : Behaviour
{
    public SpriteWidget? baseFlagSprite, mainFlagSprite;

    public KnightInfo.Flag flagInfo = new();
    public string baseFlagAtlas = "", mainFlagAtlas = "";
    public int baseIndex, baseColorIndex, mainIndex, mainColorInex;

    public void Setup(int baseID, int baseColorID, int mainID, int mainColorID)
    {
        SetBaseID(baseID);
        SetBaseColor(baseColorID);
        SetMainID(mainID);
        SetMainColor(mainColorID);
    }

    public void Setup(KnightInfo.Flag? flag)
    {
        if (flag != null)
            Setup(flag.backgroundID, flag.backgroundColor, flag.iconID, flag.iconColor);
    }

    /// <summary>The live flag being shown and edited (callers that keep it take a copy).</summary>
    public KnightInfo.Flag GetFlag() => flagInfo;

    public void SetBaseID(int id)
    {
        flagInfo.backgroundID = id;
        if (KnightFlagData.GetInstance().GetDataInfo(id, KnightFlagType.background) is not { } row)
            return;
        baseIndex = KnightFlagData.GetInstance().GetDataInfos(KnightFlagType.background).IndexOf(row);
        baseFlagAtlas = Show(baseFlagSprite, row, baseFlagAtlas);
    }

    public void SetMainID(int id)
    {
        flagInfo.iconID = id;
        if (KnightFlagData.GetInstance().GetDataInfo(id, KnightFlagType.main) is not { } row)
            return;
        mainIndex = KnightFlagData.GetInstance().GetDataInfos(KnightFlagType.main).IndexOf(row);
        mainFlagAtlas = Show(mainFlagSprite, row, mainFlagAtlas);
    }

    public void SetBaseColor(int id)
    {
        flagInfo.backgroundColor = id;
        baseColorIndex = ColourIndex(id);
        if (baseFlagSprite != null)
            baseFlagSprite.Color = ColorSettingData.GetInstance().GetFlagColor(id);
    }

    public void SetMainColor(int id)
    {
        flagInfo.iconColor = id;
        mainColorInex = ColourIndex(id);
        if (mainFlagSprite != null)
            mainFlagSprite.Color = ColorSettingData.GetInstance().GetFlagColor(id);
    }

    public void SetBaseID_prev() => Step(Parts(KnightFlagType.background), baseIndex, -1, SetBaseID);
    public void SetBaseID_next() => Step(Parts(KnightFlagType.background), baseIndex, 1, SetBaseID);
    public void SetMainID_prev() => Step(Parts(KnightFlagType.main), mainIndex, -1, SetMainID);
    public void SetMainID_next() => Step(Parts(KnightFlagType.main), mainIndex, 1, SetMainID);
    public void SetBaseColor_prev() => Step(Colours(), baseColorIndex, -1, SetBaseColor);
    public void SetBaseColor_next() => Step(Colours(), baseColorIndex, 1, SetBaseColor);
    public void SetMainColor_prev() => Step(Colours(), mainColorInex, -1, SetMainColor);
    public void SetMainColor_next() => Step(Colours(), mainColorInex, 1, SetMainColor);

    private static List<int> Parts(KnightFlagType type) => KnightFlagData.GetInstance().GetDataInfos(type).Select(r => r.id).ToList();

    private static List<int> Colours() => ColorSettingData.GetInstance().GetTable()?.Select(r => r.id).ToList() ?? new List<int>();

    // Wraps at both ends; an index off the list (-1) steps to the first with next and to the last with prev.
    private static void Step(List<int> ids, int index, int by, Action<int> set)
    {
        if (ids.Count == 0)
            return;
        int i = index + by;
        if (by > 0 && i >= ids.Count)
            i = 0;
        else if (by < 0 && i < 0)
            i = ids.Count - 1;
        set(ids[Math.Clamp(i, 0, ids.Count - 1)]);
    }

    private static int ColourIndex(int id)
    {
        var table = ColorSettingData.GetInstance().GetTable();
        var row = ColorSettingData.GetInstance().GetDataInfo(id);
        return row == null || table == null ? -1 : table.IndexOf(row);
    }

    // The atlas is loaded only when it changes; stepping within one atlas only changes the sprite name.
    private static string Show(SpriteWidget? sprite, KnightFlagData.Information row, string shownAtlas)
    {
        if (sprite == null)
            return shownAtlas;
        if (shownAtlas != row.atlasName)
        {
            sprite.Atlas = FileManager.LoadIcon(row.bundleName, row.atlasName);
            shownAtlas = row.atlasName;
        }
        sprite.SpriteName = row.iconName;
        return shownAtlas;
    }
}
