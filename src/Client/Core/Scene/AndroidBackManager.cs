/*
 * Routes a released Escape key to one of the registered AndroidBackComponent entries. Push adds an
 * entry and re-sorts the list so that the frontmost panel's entry stands last; Update prunes the
 * list and runs that last entry, or opens the quit question when none is left. A running tutorial
 * or a positive islock makes Update ignore the key, and MySceneManager raises and lowers that
 * count around scene loads. The instance is kept in the session's State and created on demand by
 * GetInstance.
 */
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The back-key stack: the last registered element acts first; an empty stack asks to quit.</summary>
public sealed class AndroidBackManager : Behaviour
{
    public const string INSTANCE_SUFFIX = "_INS";

    private sealed class State
    {
        public AndroidBackManager? Ins;

        // Set while the manager itself adds the component, whose Awake must not initialise again.
        public bool Creating;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static AndroidBackManager? ins { get => S.Ins; set => S.Ins = value; }

    public int islock;
    public List<AndroidBackComponent>? list;

    public static AndroidBackManager GetInstance()
    {
        if (ins == null)
        {
            InitializeInstance(null);
        }
        return ins!;
    }

    /// <summary>Makes target (or a new manager) the one instance; a second placed manager removes itself.</summary>
    public static void InitializeInstance(AndroidBackManager? target)
    {
        if (ins == null)
        {
            if (target == null)
            {
                var go = new GameObject("AndroidBackManager_COPY");
                // AddComponent runs Awake, which would initialise again with itself: mark it first.
                var s = S;
                s.Creating = true;
                try
                {
                    target = go.AddComponent<AndroidBackManager>();
                }
                finally
                {
                    // Reset even when AddComponent throws; a flag left set would make the Awake of
                    // a manager placed later skip its registration.
                    s.Creating = false;
                }
            }
            ins = target;
            target.GameObject.Name += INSTANCE_SUFFIX;
            DontDestroyOnLoad(target.GameObject);
        }
        else if (target != null && target.GameObject.Name != ins.GameObject.Name)
        {
            Destroy(target.GameObject);
        }
    }

    protected override void Awake()
    {
        if (!S.Creating)
        {
            InitializeInstance(this);
        }
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the registration of the
        // manager in use.
        if (ReferenceEquals(ins, this))
        {
            ins = null;
        }
    }

    /// <summary>
    /// Rising stamp given to each push. List.Sort does not keep the order of equal elements, so
    /// Compare needs it to break ties.
    /// </summary>
    private long _pushes;

    public void Push(AndroidBackComponent component)
    {
        list ??= new List<AndroidBackComponent>();
        component.pushOrder = ++_pushes;
        list.Add(component);
        ResortList();
    }

    /// <summary>
    /// Without an argument this drops the last entry in sorted order, which need not be the latest
    /// pushed. Removal keeps the rest sorted, so no new sort is needed.
    /// </summary>
    public void Pop(AndroidBackComponent? specify = null)
    {
        if (list == null || list.Count == 0)
        {
            return;
        }
        if (specify == null)
        {
            list.RemoveAt(list.Count - 1);
            return;
        }
        list.Remove(specify);
    }

    public void LockBack() => islock++;

    public void unlockBack()
    {
        // Locks nest, so two LockBack calls need two releases. The floor at 0 matters: after a
        // surplus release left -1, the next LockBack would only reach 0 and lock nothing.
        islock--;
        if (islock < 0)
        {
            islock = 0;
        }
    }

    public bool CanExcuateManager() => !TutorialSystem.InTutorial && islock < 1;

    public bool HasList() => list != null && list.Count > 0;

    public void ApplyAndroidBack()
    {
        if (list != null && list.Count > 0)
        {
            list[^1].ExcuteBack();
        }
    }

    public void ResortList()
    {
        list?.Sort(Compare);
    }

    /// <summary>
    /// Ascending order by panel SortingOrder, then Depth, then push stamp. For example, sorting
    /// order 2 with depth 0 lands after sorting order 1 with depth 50, and so gets the key first.
    /// </summary>
    private static int Compare(AndroidBackComponent a, AndroidBackComponent b)
    {
        var pa = a == null ? null : Panel.FindNearest(a.Transform);
        var pb = b == null ? null : Panel.FindNearest(b.Transform);
        if (pa == null && pb == null)
        {
            return a == null || b == null ? 0 : a.pushOrder.CompareTo(b.pushOrder);
        }
        // An element outside any panel sorts last, so it is served first.
        if (pa == null)
        {
            return 1;
        }
        if (pb == null)
        {
            return -1;
        }
        int bySorting = pa.SortingOrder.CompareTo(pb.SortingOrder);
        if (bySorting != 0)
        {
            return bySorting;
        }
        int byDepth = pa.Depth.CompareTo(pb.Depth);
        // Within one panel the element shown last (a dialog over its screen) is served first.
        return byDepth != 0 ? byDepth : a!.pushOrder.CompareTo(b!.pushOrder);
    }

    protected override void Update()
    {
        if (TutorialSystem.InTutorial || islock > 0 || !Input.GetKeyUp(Key.Escape))
        {
            return;
        }
        list ??= new List<AndroidBackComponent>();
        // Must precede the pick below: Compare can place null entries at the end, just where
        // list[^1] looks.
        list.RemoveAll(c => c == null);
        if (list.Count > 0)
        {
            list[^1].ExcuteBack();
            return;
        }
        UIPopUp_.Open(
            Caption.Get("ui_androidBack_endAppAskTitle"),
            Caption.Get("ui_androidBack_endAppAskMsg"),
            Application.Quit,
            () => { },
            "",
            "");
    }
}
