using System.Numerics;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest.Story;

/// <summary>A tutorial pointer: follows the registered button whose id the followed id matches.</summary>
public sealed class TutorialAnchor : Behaviour
{
    /// <summary>Where the pointer rests when nothing is followed.</summary>
    public static readonly Vector3 OutOfSight = new(0f, 200000f, 0f);

    /// <summary>The first registered button for an id (a test may stand in for the registry).</summary>
    public static Func<string, Transform?> findButton { get => ClientSession.Current.Get<State>().FindButton; set => ClientSession.Current.Get<State>().FindButton = value; }

    private sealed class State
    {
        public Func<string, Transform?> FindButton = TutorialAnchor.FindButton;
    }

    private static Transform? FindButton(string id) => UI.UIButton.FindRegistered(id)?.Transform;

    public string FollowButtonID = "";
    public Transform? go;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    // The step's text box sits at the bottom; when the pointed button lies under it, the box goes to the top.
    private const float BoxClearance = 150f;
    private Vector3? _boxHome;

    private void KeepBoxOffPointer()
    {
        var box = Transform.Parent?.GameObject.GetComponent<TutorialStep>()?.Panel;
        if (box == null)
            return;
        var home = _boxHome ??= box.Transform.LocalPosition;
        float half = box.Height / 2f;
        bool under = Math.Abs(Transform.LocalPosition.Y - home.Y) < half + BoxClearance;
        box.Transform.LocalPosition = under ? home with { Y = -home.Y } : home;
    }

    private void Follow()
    {
        if (TutorialSystem.InTutorial && !string.IsNullOrEmpty(FollowButtonID))
        {
            var found = findButton(FollowButtonID);
            if (found != null)
                go = found;
        }
        if (go != null && !go.GameObject.IsDestroyed)
        {
            var p = go.Position;
            Transform.Position = new Vector3(p.X, p.Y, 0f);
            KeepBoxOffPointer();
        }
        else
        {
            Transform.Position = OutOfSight;
        }
    }
}
