using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Title;

/// <summary>
/// The web view of a build that runs inside a web browser: it asks the host page's script functions to show,
/// place and hide the page. No edition here runs in a browser, so nothing reaches it; the script texts it
/// would evaluate are built here and checked by tests.
/// </summary>
public sealed class WebViewForWebGL : Behaviour
{
    private sealed class State
    {
        // The kept object of an earlier session goes; the new session makes its own.
        public State() => Succession<State>.Follow(this, last => last.Instance.DestroyKept());

        public WebViewForWebGL? Instance;
        public Action<string> Evaluate = text => { };
    }

    private static State S => ClientSession.Current.Get<State>();

    public static WebViewForWebGL? instance { get => S.Instance; set => S.Instance = value; }

    /// <summary>Where the script texts go (the host page's evaluator in a browser build; the log here).</summary>
    public static Action<string> Evaluate { get => S.Evaluate; set => S.Evaluate = value; }

    public string url = "";
    public UIRoot? targetCamera;
    public Widget? frame;

    /// <summary>A rectangle in screen pixels (y down), used when no widget is given.</summary>
    public RectF? rect;

    public static WebViewForWebGL GetInstance()
    {
        if (instance is { IsDestroyed: false } i)
            return i;
        var go = new GameObject("WebViewForWebGL");
        instance = go.AddComponent<WebViewForWebGL>();
        if (Application.IsPlaying)
            DontDestroyOnLoad(go);
        return instance;
    }

    public void ShowURL(string address, Widget? widget, UIRoot? camera) => Show(address, widget, null, camera);

    public void ShowURL(string address, RectF screenRect, UIRoot? camera) => Show(address, null, screenRect, camera);

    private void Show(string address, Widget? widget, RectF? screenRect, UIRoot? camera)
    {
        url = MiscUtilities.AppendNeededURL(address);
        Log.Info("[WebView For WebGL] ShowURL: " + url);
        targetCamera = camera;
        frame = widget;
        rect = widget == null ? screenRect : null;
        var (left, top, width, height) = Percentages();
        Run(ShowUrlScript(url, left, top, width, height));
    }

    public void SetVisibility(bool b, bool NeedBlank) => Run(VisibilityScript(b));

    public void RefreshSize()
    {
        var (left, top, width, height) = Percentages();
        Run(MarginsScript(left, top, width, height));
    }

    private static void Run(string script)
    {
        Log.Info(script);
        Evaluate(script);
    }

    /// <summary>The call of the page's ShowURL: the address as an escaped string literal, then the four shares.</summary>
    public static string ShowUrlScript(string address, float left, float top, float width, float height) =>
        "ShowURL(" + JsonSerializer.Serialize(address ?? "") + "," + Numbers(left, top, width, height) + ")";

    public static string VisibilityScript(bool visible) => "SetVisibility_ForWebGL(\"" + (visible ? "True" : "False") + "\")";

    public static string MarginsScript(float left, float top, float width, float height) => "SetMargins_ForWebGL(" + Numbers(left, top, width, height) + ")";

    private static string Numbers(params float[] values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The rectangle as shares of the camera's pixels: left, top (from the top), width and height, in percent.</summary>
    public (float Left, float Top, float Width, float Height) Percentages()
    {
        var root = targetCamera ?? (frame == null ? UIRoot.Find() : UIRoot.For(frame.Transform));
        if (root == null)
            return (0, 0, 0, 0);
        var size = root.ScreenSize;
        float cw = size.X, ch = size.Y;
        Vector2 bl, tr;
        if (frame != null)
        {
            var corners = frame.WorldCorners;
            bl = root.WorldToScreen(corners[0]);
            tr = root.WorldToScreen(corners[2]);
        }
        else if (rect is { } r)
        {
            bl = new Vector2(r.X, r.Y + r.Height);
            tr = new Vector2(r.X + r.Width, r.Y);
        }
        else
        {
            return (0, 0, 0, 0);
        }
        // y up, as a camera counts.
        bl.Y = ch - bl.Y;
        tr.Y = ch - tr.Y;
        return Percent(bl, tr, cw, ch);
    }

    public static (float Left, float Top, float Width, float Height) Percent(Vector2 bl, Vector2 tr, float cw, float ch) =>
        (bl.X / cw * 100f, (ch - tr.Y) / ch * 100f, (tr.X - bl.X) / cw * 100f, (tr.Y - bl.Y) / ch * 100f);
}
