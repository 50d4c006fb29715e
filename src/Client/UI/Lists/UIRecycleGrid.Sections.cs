using System.Collections;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

public partial class UIRecycleGrid
{
    /// <summary>
    /// Binds sections from a map of title → list: each title starts a line (spaced by <see cref="m_splitePadding"/>,
    /// or as a data entry of its own when there is no padding). Gives back the flattened list it bound.
    /// </summary>
    public List<object?> CreateScrollView(IDictionary dict, Type t, Action<IList?, int, UIRecycleObjectBase, Panel?>? setupFunc)
    {
        _allLineDataNull.Clear();
        _spTitleDict.Clear();
        _spIndexDict.Clear();
        _spDistList.Clear();
        _spIndexDistDict.Clear();
        var flat = new List<object?>();
        int per = Math.Max(1, maxPerLine);
        foreach (DictionaryEntry entry in dict)
        {
            var values = entry.Value as IList ?? Array.Empty<object>();
            if (m_splitePadding > 0f)
            {
                int line = flat.Count / per;
                _spTitleDict[line] = entry.Key;
                if (values.Count == 0)
                {
                    for (int k = 0; k < per; k++)
                        flat.Add(null);
                    _allLineDataNull.Add(line);
                }
                else
                {
                    AddPadded(flat, values, per);
                }
            }
            else
            {
                // The title is the first entry of its own line (entries so far are always whole lines).
                int line = flat.Count / per;
                _spTitleDict[line] = entry.Key;
                flat.Add(entry.Key);
                while (flat.Count % per != 0)
                    flat.Add(null);
                AddPadded(flat, values, per);
            }
        }
        if (!_initiated)
            InitPosAndScroll();
        float length = IsHorizontal ? cellWidth : cellHeight;
        int ordinal = 0;
        foreach (int line in _spTitleDict.Keys)
        {
            ordinal++;
            _spIndexDict[line] = ordinal;
            float distance = m_splitePadding * ordinal + length * line;
            _spDistList.Add(distance);
            _spIndexDistDict[distance] = ordinal;
        }
        CreateScrollView(flat, t, setupFunc);
        return flat;
    }

    private static void AddPadded(List<object?> flat, IList values, int per)
    {
        foreach (var v in values)
            flat.Add(v);
        while (flat.Count % per != 0)
            flat.Add(null);
    }

    public bool TryGetTitleData(int line, out object? title) => _spTitleDict.TryGetValue(line, out title);

    /// <summary>How many sections the title map lists before the one starting at <paramref name="line"/>.</summary>
    public int GetTitleIndex(int line)
    {
        int index = 0;
        foreach (int key in _spTitleDict.Keys)
        {
            if (key == line)
                return index;
            index++;
        }
        return index;
    }

    /// <summary>The line of the section after the one starting at <paramref name="line"/>.</summary>
    public bool TryGetNextTitleData(int line, out int next)
    {
        bool found = false;
        foreach (int key in _spTitleDict.Keys)
        {
            if (found)
            {
                next = key;
                return true;
            }
            found = key == line;
        }
        next = line;
        return false;
    }

    public bool CheckAllLineDataNull(int line) => _allLineDataNull.Contains(line);

    /// <summary>The padding above <paramref name="line"/>: one per section starting at or before it.</summary>
    public float GetSpliteSpaceByIndex(int line)
    {
        int ordinal = 0, best = int.MinValue;
        foreach (var (start, ord) in _spIndexDict)
            if (start <= line && start > best)
            {
                best = start;
                ordinal = ord;
            }
        return m_splitePadding * ordinal;
    }

    /// <summary>The padding above a scroll distance: one per section starting at or before it.</summary>
    public float GetSplitSpaceByDist(float distance)
    {
        int ordinal = 0;
        foreach (float start in _spDistList)
            if (start <= distance)
                ordinal = _spIndexDistDict[start];
        return m_splitePadding * ordinal;
    }
}
