using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>A line of the battle log that removes itself after a while.</summary>
public sealed class LogObject : Behaviour
{
    public const float InitialLifeTime = 200f;

    private sealed class State
    {
        public readonly List<LogObject> Logs = new();
    }

    /// <summary>Every live line in creation order.</summary>
    public static List<LogObject> Logs => ClientSession.Current.Get<State>().Logs;

    public SpriteWidget? Back;
    public LabelWidget? Text;
    public float LifeTime = InitialLifeTime;

    /// <summary>The line's text and background colour, kept also when no widgets are attached (headless).</summary>
    public string message = "";
    public Color backColor = Color.Clear;

    /// <summary>Forgets every line (a battle starts with an empty console).</summary>
    public static void Reset() => Logs.Clear();

    public void Setup(string msg, Color background)
    {
        message = msg;
        backColor = background;
        if (Text != null)
            Text.Text = msg;
        if (Back != null)
            Back.Color = background;
    }

    // Registered when made rather than at its first frame, so lines printed in one frame count at once.
    protected override void Awake()
    {
        if (!Logs.Contains(this))
            Logs.Add(this);
    }

    protected override void Update()
    {
        LifeTime -= Time.DeltaTime;
        if (LifeTime < 0)
            Remove();
    }

    protected override void OnDestroy() => Logs.Remove(this);

    public void Remove()
    {
        Logs.Remove(this);
        if (!IsDestroyed)
            Destroy(GameObject);
    }
}
