using System.Collections;
using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The lighter sibling of the scroll list for short or embedded lists: it fills rows from data through a
/// setup callback, reuses them by position and leaves their order to the grid or table, which sorts the rows
/// by name. Every row is shown, whatever the callback leaves in its flag.
/// </summary>
public class BaseUITable : Behaviour
{
    public delegate void SetupFunction(int index, BaseUITableObject obj, ref bool res);

    public delegate void SetupFunctionWithInfo<T>(int index, T info, BaseUITableObject obj, ref bool res);

    public WidgetContainer? Grid;
    public BaseUITableObject? ObjectPrefab;
    public LabelWidget? HintEmptyLabel;

    private int _counter;
    private Comparison<Transform>? _currentSortFunc;

    /// <summary>The rows the table owns, in insertion order.</summary>
    public List<BaseUITableObject> objects { get; private set; } = new();

    /// <summary>Rows shown by the last fill.</summary>
    public int counter => _counter;

    protected override void Awake()
    {
        if (_currentSortFunc == null)
            SetSort(BaseScrollView.SortByNumericNameDesc);
        if (ObjectPrefab != null)
            ObjectPrefab.GameObject.SetActive(false);
    }

    /// <summary>Fills the rows in one step, then re-lays them out over two frames; the callback gets the index only.</summary>
    public IEnumerator ShowList<T>(List<T> list, SetupFunction? setupFuc, Action? endCallback)
    {
        _counter = 0;
        list ??= new List<T>();
        int n = Math.Max(objects.Count, list.Count);
        bool res = false; // handed to the callbacks; the table never reads it back
        for (int i = 0; i < n; i++)
        {
            if (i < list.Count)
            {
                bool isNew = i >= objects.Count;
                var row = isNew ? CreateObject() : objects[i];
                if (row == null)
                    continue;
                if (setupFuc != null)
                {
                    try
                    {
                        setupFuc(i, row, ref res);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
                if (isNew)
                {
                    if (string.IsNullOrEmpty(row.uid))
                        row.SetupUID(_counter.ToString("000000", CultureInfo.InvariantCulture));
                    AddObject(row);
                }
                else
                {
                    row.GameObject.SetActive(true);
                }
                _counter++;
            }
            else if (i < objects.Count)
            {
                objects[i].GameObject.SetActive(false);
            }
        }
        yield return _refresh();
        if (HintEmptyLabel != null)
            HintEmptyLabel.GameObject.SetActive(_counter < 1);
        if (endCallback != null)
        {
            try
            {
                endCallback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>As <see cref="ShowList{T}"/>, the callback also getting <c>list[index]</c>.</summary>
    public IEnumerator ShowListWitchInfo<T>(List<T> list, SetupFunctionWithInfo<T>? setupFuc, Action? endCallback)
    {
        list ??= new List<T>();
        void Wrapper(int index, BaseUITableObject obj, ref bool res)
        {
            res = false;
            setupFuc?.Invoke(index, list[index], obj, ref res);
        }
        yield return ShowList(list, Wrapper, endCallback);
    }

    /// <summary>Destroys every row; no re-layout.</summary>
    public virtual void Clear()
    {
        foreach (var o in objects)
            if (o.IsAlive())
                Destroy(o.GameObject);
        objects.Clear();
    }

    public virtual void Refresh()
    {
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(_refresh());
    }

    // The grid and the table re-lay out in consecutive frames.
    private IEnumerator _refresh()
    {
        if (Grid is Grid grid)
        {
            grid.RepositionNow = true;
            yield return null;
        }
        if (Grid is Table table)
        {
            table.RepositionNow = true;
            yield return null;
        }
    }

    public virtual void AddObject(BaseUITableObject obj)
    {
        if (!objects.Any(o => o.uid == obj.uid))
            objects.Add(obj);
        obj.GameObject.SetActive(true);
        obj.BaseTable = this;
    }

    /// <summary>A new row from the template under the grid, not yet added; none (logged) without a template.</summary>
    public virtual BaseUITableObject? CreateObject()
    {
        if (ObjectPrefab == null)
        {
            Log.Error("ObjectPrefab is missing.");
            return null;
        }
        return CreateObject(ObjectPrefab.GameObject);
    }

    public virtual BaseUITableObject? CreateObject(GameObject template)
    {
        var copy = Instantiate(template, Grid?.Transform ?? Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy.GetComponent<BaseUITableObject>();
    }

    public virtual void SetSort(Comparison<Transform> sortFunc)
    {
        _currentSortFunc = sortFunc;
        if (Grid is Grid grid)
        {
            grid.OnCustomSort = sortFunc;
            grid.Sorting = GridSorting.Custom;
        }
        else if (Grid is Table table)
        {
            table.OnCustomSort = sortFunc;
            table.Sorting = TableSorting.Custom;
        }
    }

    public virtual void SetEmptyHint(int listSize, string hint)
    {
        if (HintEmptyLabel == null)
            return;
        HintEmptyLabel.GameObject.SetActive(listSize < 1);
        if (!string.IsNullOrEmpty(hint))
            HintEmptyLabel.Text = hint;
    }

    public List<BaseUITableObject> GetAllObjects() => objects;

    public List<Transform> GetSortObjects() => Grid switch
    {
        Grid grid => grid.GetChildList(),
        Table table => table.GetChildList(),
        _ => new List<Transform>(),
    };

    public BaseUITableObject? GetObject(int index) => index >= 0 && index < objects.Count ? objects[index] : null;

    public BaseUITableObject? GetLastObject() => objects.Count > 0 ? objects[^1] : null;

    public BaseUITableObject? GetObject(string uuid) => objects.FirstOrDefault(o => o.uid == uuid);
}
