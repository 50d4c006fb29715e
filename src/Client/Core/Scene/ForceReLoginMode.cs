using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>The scene shown when the server has ended the session; it says why.</summary>
public sealed class ForceReLoginMode : Behaviour
{
    private sealed class State
    {
        public string Reason = "";
    }

    private static State S => ClientSession.Current.Get<State>();

    public static string reason { get => S.Reason; set => S.Reason = value; }

    public LabelWidget? msg;

    protected override void Awake()
    {
        if (msg == null)
        {
            return;
        }
        msg.Text = Caption.Get(CaptionFor(reason));
    }

    public static string CaptionFor(string? reason) =>
        reason is "404" or "801" ? "uipop_fr_standstill_too_long" : "uipop_fr_duplicate_login";
}
