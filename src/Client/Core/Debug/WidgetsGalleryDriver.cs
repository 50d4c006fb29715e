/*
 * Runs the moving parts of the widgets page once WidgetsGalleryPage has filled in its fields.
 * Start prepares the holding count and launches three independent coroutines: one fetches the
 * emoji atlas once, the other two loop for as long as their target object exists. LateUpdate
 * refreshes the page number, the screen-fit text and the probe's outline each frame. Unset fields
 * are tolerated: the part that needs them is skipped or its loop ends at once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Core;

/// <summary>
/// What keeps the widgets page alive: it fetches the emoji atlas, keeps the readouts current, changes a data
/// value now and then and sets off the explosion again every few seconds.
/// </summary>
internal sealed class WidgetsGalleryDriver : Behaviour
{
    private const string EmojiBundle = DefaultEmojiProvider.DefaultBundle;
    private const string EmojiAtlas = DefaultEmojiProvider.DefaultAtlas;

    public DefaultEmojiProvider? Provider;
    public readonly List<UILabelEmoji> EmojiLabels = new();
    public UICenterOn? Strip;
    public UICenterOnChildLite? CentreList;
    public LabelWidget? PageLabel;
    public LabelWidget? FitReadout;
    public UIRoot? FitProbe;
    public HoldingNumber? Holding;
    public DataSource? Record;
    public Transform? BoomParent;

    /// <summary>
    /// The doubled braces are format escapes for literal ones: 120 gives {"atk":120,"def":85}. The
    /// property names must match the keys of the page's data labels.
    /// </summary>
    public static string RecordJson(int atk) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"atk\":{0},\"def\":85}}", atk);

    protected override void Start()
    {
        // The gallery runs without master data: the demo maximum stands in for the configured one.
        var config = ConfigIntData.GetInstance();
        // The row is added only if the lookup finds no valid one, and ahead of Holding.Setup so
        // that the maximum can already be looked up there.
        if (!ConfigIntData.IsValidConfig(config.GetConfig("max_size_friend_now")))
            (config.table ??= new()).Add(new ConfigIntData.Informaation("max_size_friend_now", 50));
        Holding?.Setup(HoldingType.friend_now, 12);
        // Nor captions: a title that came back as its key reads plainly instead.
        if (Holding?.title is { } title && title.Text.Contains("2_lobby_size_", StringComparison.Ordinal))
            title.Text = "Friends";
        StartCoroutine(LoadEmojiAtlas());
        StartCoroutine(ChangeRecord());
        StartCoroutine(Explosions());
    }

    private IEnumerator LoadEmojiAtlas()
    {
        // An atlas that is already available skips all loading and goes straight to the labels.
        var atlas = FileManager.LoadIcon(EmojiBundle, EmojiAtlas);
        if (atlas == null)
        {
            if (!AssetBundleManager.isInitDone())
            {
                ServerResponseObject? reply = null;
                ServerAPI.DownloadClientInfo(r => reply = r);
                float waited = 0f;
                // Counts unscaled time, so a changed time scale does not stretch the limit. After
                // 20 seconds without a reply the loop ends with null, which takes the warning path
                // below.
                while (reply == null && waited < 20f)
                {
                    waited += Time.UnscaledDeltaTime;
                    yield return null;
                }
                // A missing, failed or disconnected reply leaves info null, so it is handled just
                // like a reply without a content URL.
                var info = reply is { IsFailed: false, IsDisconnect: false } ? NetJson.TryDeserialize<APIData.ClientInfo>(reply.Result) : null;
                if (info?.cdnurl is not { Length: > 0 } cdn)
                {
                    Log.Warning("The widgets page found no content server: emojis show as text.");
                    yield break;
                }
                ClientData.instance.clientInfo ??= info;
                // The source URL is set before Initialize, whose manifest load is then awaited;
                // bundles are requested only after that.
                AssetBundleManager.SetSourceAssetBundleURL(cdn);
                var manifest = AssetBundleManager.Initialize();
                while (!manifest.IsDone())
                    yield return null;
            }
            AssetBundleManager.LoadAssetBundle(EmojiBundle);
            // Ends on a loaded bundle, a reported error or 20 seconds. None of these is told apart
            // here, as the second LoadIcon decides whether it worked.
            for (float waited = 0f; waited < 20f; waited += Time.UnscaledDeltaTime)
            {
                if (AssetBundleManager.GetLoadedAssetBundle(EmojiBundle, out string? error) != null || error != null)
                    break;
                yield return null;
            }
            atlas = FileManager.LoadIcon(EmojiBundle, EmojiAtlas);
        }
        if (atlas == null || Provider == null)
        {
            Log.Warning("The emoji atlas could not be loaded: emojis show as text.");
            yield break;
        }
        // The provider gets the atlas before the labels are processed again, since their text was
        // first laid out without it.
        Provider.ChangeAtlas(atlas);
        foreach (var label in EmojiLabels)
            label.ProcessText(false, true);
    }

    private IEnumerator ChangeRecord()
    {
        // Starts from the value the page put into the record, so the first change, after two
        // seconds, goes to 125 and each later one flips between the two.
        int atk = 120;
        while (Record != null && !Record.IsDestroyed)
        {
            yield return new WaitForSeconds(2f);
            atk = atk == 120 ? 125 : 120;
            Record.SetSource(RecordJson(atk));
        }
    }

    private IEnumerator Explosions()
    {
        // One generator with a fixed seed serves all rounds: successive explosions draw different
        // numbers, yet the sequence repeats each time the coroutine is started.
        var rng = new Random(11);
        while (BoomParent != null && !BoomParent.IsDestroyed)
        {
            var boom = UIBuild.Child(BoomParent, "Explosion");
            // Kept inactive until the settings and all nine cells are in place, so the explosion
            // is not enabled half built.
            boom.SetActive(false);
            var explosion = boom.AddComponent<CellExplosion>();
            (explosion.minForce, explosion.maxForce, explosion.radious, explosion.timer, explosion.random) = (60f, 110f, 80f, 2.2f, rng);
            for (int i = 0; i < 9; i++)
            {
                // Lays the cells out as a 3 by 3 block around the centre, 20 apart: i = 0 lands at
                // (-20, -20), i = 4 at (0, 0) and i = 5 at (20, 0).
                float x = (i % 3 - 1) * 20f, y = (i / 3 - 1) * 20f;
                var cell = UIBuild.Quad(boom.Transform, "Cell" + i, 18, 18, UIStyle.Rarity(1 + i % 5), x, y, depth: 6);
                var body = cell.GameObject.AddComponent<ImpulseBody>();
                body.gravity = new Vector3(0f, -40f, 0f);
            }
            boom.SetActive(true);
            // Equal to the timer given to the explosion above; change both together. With the
            // pause after Destroy, a round takes about 2.5 seconds.
            yield return new WaitForSeconds(2.2f);
            Destroy(boom);
            yield return new WaitForSeconds(0.3f);
        }
    }

    protected override void LateUpdate()
    {
        // activeIndex counts from zero, so the first banner reads "Page 1 / 3".
        if (PageLabel != null && Strip != null)
            PageLabel.Text = string.Format(CultureInfo.InvariantCulture, "Page {0} / {1}", Strip.activeIndex + 1, Strip.totalSize);
        if (FitProbe == null || FitReadout == null || FitProbe.GameObject.GetComponent<UIRootMobile>() is not { } fit)
            return;
        var size = FitProbe.ScreenSize;
        FitReadout.Text = string.Format(CultureInfo.InvariantCulture, "{0}×{1}: class {2}, design {3}×{4}, fit width {5}, fit height {6}",
            size.X, size.Y, fit.AspectClass, FitProbe.DesignWidth, FitProbe.DesignHeight, FitProbe.FitWidth ? "on" : "off", FitProbe.FitHeight ? "on" : "off");
        // Repeated each frame because the design size can change with the screen.
        Outline(FitProbe);
    }

    // The probe's outline: four edges around its fitted design area.
    private static void Outline(UIRoot probe)
    {
        var panel = probe.Transform.Find("Panel");
        if (panel == null)
            return;
        float w = probe.DesignWidth, h = probe.DesignHeight;
        // Edges are placed by their centres, so moving each 4-unit edge inwards by 2 keeps it
        // inside the area. With h = 1000 the top edge is centred at 498 and covers 496 to 500.
        Place(panel, "EdgeTop", 0, h / 2 - 2, (int)w, 4);
        Place(panel, "EdgeBottom", 0, -h / 2 + 2, (int)w, 4);
        Place(panel, "EdgeLeft", -w / 2 + 2, 0, 4, (int)h);
        Place(panel, "EdgeRight", w / 2 - 2, 0, 4, (int)h);
    }

    private static void Place(Transform panel, string name, float x, float y, int width, int height)
    {
        // The names must match the quads created in WidgetsGalleryPage.FitProbe; an edge that is
        // not found is skipped silently.
        if (panel.Find(name)?.GameObject.GetComponent<Widget>() is not { } edge)
            return;
        edge.Transform.LocalPosition = new Vector3(x, y, 0f);
        (edge.Width, edge.Height) = (width, height);
    }
}
