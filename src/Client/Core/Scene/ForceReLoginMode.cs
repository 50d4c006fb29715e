using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The scene shown when the server has ended the session; it says why.</summary>
public sealed class ForceReLoginMode : Behaviour
{
    private sealed class State
    {
        public string Reason = "";
        public bool SessionEnded;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static string reason { get => S.Reason; set => S.Reason = value; }

    /// <summary>The server has ended this session: the next title starts a new one.</summary>
    public static bool sessionEnded { get => S.SessionEnded; set => S.SessionEnded = value; }

    public LabelWidget? msg;

    protected override void Awake()
    {
        sessionEnded = true;
        if (msg == null)
        {
            return;
        }
        msg.Text = Caption.Get(CaptionFor(reason));
    }

    public static string CaptionFor(string? reason) =>
        reason is "404" or "801" ? "uipop_fr_standstill_too_long" : "uipop_fr_duplicate_login";
}
