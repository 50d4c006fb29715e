/*
 * Carries out the commands of a story script: Execute turns a node's command word into a call on
 * the stage or a change of the player's own state. Its result steers the run: false lets the
 * script go on, true stops it, and "wait" and a timed subtitle resume it by calling Next from a
 * delayed callback. faceList, wipeList and inWipeMode record which pictures were turned on, and
 * the later "char" commands are checked against them. Picture references and web addresses are
 * examined before they reach the stage; those that don't qualify are logged and skipped.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Quest.Story;

public sealed partial class EventMode
{
    /// <summary>How a "char on"/"wipe on" picture reference reads.</summary>
    public enum PictureKind
    {
        /// <summary>
        /// Neither a whole number nor a path with a slash; CharacterOn and WipeOn log such a
        /// reference and return before touching their lists.
        /// </summary>
        None,
        Standing,
        Skeleton,
        Texture,
    }

    /// <summary>The marker of a skeletal picture reference.</summary>
    public const string SKELETON_KEYWORD = "skeleton";

    /// <summary>No bundle part: a card or story-picture id; with one: a skeleton when it names one, else a texture.</summary>
    public static PictureKind ClassifyPicture(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            return PictureKind.None;
        // Without a slash only a whole number counts: "1024" is Standing, "hero" is None.
        if (!assetName.Contains('/'))
            return int.TryParse(assetName, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? PictureKind.Standing : PictureKind.None;
        // The search is case-sensitive and covers the whole path: "chars/skeleton_01" is a
        // Skeleton, "chars/Skeleton_01" a Texture.
        return assetName.Contains(SKELETON_KEYWORD, StringComparison.Ordinal) ? PictureKind.Skeleton : PictureKind.Texture;
    }

    /// <summary>
    /// Web pictures come only from the content server: http(s) on its host. Anything else a script names is
    /// logged and skipped, so a script can't make the client fetch from elsewhere.
    /// </summary>
    public static bool IsAllowedPictureAddress(string url)
    {
        // Relative addresses and other schemes end here, before any host is compared.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        // The host must match in full, though not in case, so a subdomain of a listed host does
        // not pass.
        foreach (var host in ContentHosts())
            if (string.Equals(uri.Host, host, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>
    /// Yields up to two hosts, read from the settings on each check. If neither setting gives a
    /// host, every web picture is refused.
    /// </summary>
    private static IEnumerable<string> ContentHosts()
    {
        if (Uri.TryCreate(Resources.AssetBundleManager.BaseDownloadingURL, UriKind.Absolute, out var bundles))
            yield return bundles.Host;
        string? cdn = ConfigStringData.CDNDomain;
        // A bare domain gets a scheme put in front, because an absolute Uri needs one; only the
        // host is used afterwards, so which scheme it is makes no difference.
        if (!string.IsNullOrEmpty(cdn) && Uri.TryCreate(cdn.Contains("://", StringComparison.Ordinal) ? cdn : "http://" + cdn, UriKind.Absolute, out var domain))
            yield return domain.Host;
    }

    /// <summary>Carries out a command; true when it stops the run.</summary>
    private bool Execute(EventNode node)
    {
        // Without a stage the calls on it are skipped, but flow commands such as "wait" still stop
        // the run.
        var stage = Stage;
        switch (node.command)
        {
            case "clear":
                Clear();
                CurrentFace = -1;
                return false;
            case "clearBG":
                stage?.SetBackground(null);
                return false;
            case "mute":
                stage?.StopMusic(1f);
                return false;
            case "impact":
                ShakeTime = 0.45f;
                stage?.PlaySound("impact");
                return false;
            case "changeScene":
                return ChangeScene(node.message);
            case "image on":
                stage?.ImageOn(node.cg);
                return false;
            case "image off":
                stage?.ImageOff();
                return false;
            case "cg":
                WebPicture(node.cg);
                return false;
            case "skeleton on":
                if (!string.IsNullOrEmpty(node.param))
                    stage?.SkeletonOn(node.param);
                return false;
            case "skeleton animation":
                stage?.SkeletonAnimation(node.param);
                return false;
            case "skeleton off":
                stage?.SkeletonOff();
                return false;
            case "char on":
                CharacterOn(node);
                return false;
            case "char change":
                // Needs something to change and a name already turned on in the current mode:
                // wipeList is searched in wipe mode, faceList otherwise.
                if ((node.skin.Length > 0 || node.skinAnimate.Count > 0) && (inWipeMode ? wipeList : faceList).Contains(node.param))
                    stage?.CharacterChange(node.param, inWipeMode, node.skin, node.skinAnimate);
                return false;
            case "char move":
                // Move, off and highlight look in faceList even in wipe mode, so a name known only
                // from "wipe on" is ignored.
                if (faceList.Contains(node.param))
                    stage?.CharacterMove(node.param, new Vector2(node.x, node.y), node.duration);
                return false;
            case "char off":
                if (faceList.Contains(node.param))
                    stage?.CharacterOff(node.param);
                return false;
            case "char highlight":
                if (faceList.Contains(node.param))
                    stage?.CharacterHighlight(node.param, node.isHighlight);
                return false;
            case "wait":
                // Held until the delay ends and released just before Next, so that Next finds the
                // player unlocked.
                locking = true;
                CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(node.duration, () =>
                {
                    // The story can be closed or destroyed while the delay runs; the callback must
                    // not advance it then.
                    if (_isClose || IsDestroyed)
                        return;
                    locking = false;
                    Next();
                }));
                return true;
            case "sub title":
                SubTitle(node);
                return true;
            case "fx":
                if (!string.IsNullOrEmpty(node.param))
                    stage?.Effect(node.param);
                return false;
            case "fx_open":
                if (!string.IsNullOrEmpty(node.param))
                    stage?.EffectOpen(node.param, new Vector2(node.x, node.y));
                return false;
            case "fx_close":
                if (!string.IsNullOrEmpty(node.param))
                    stage?.EffectClose(node.param);
                return false;
            case "input":
                if (stage == null || !stage.OpenInput(Caption.Get("1_avatar_createAvatar_nameTitle"), node.message ?? "",
                        ConfigIntData.GetInstance().GetConfig("1_avatar_nameSize"), InputYes))
                    Log.Warning("Didn't have UIPopUpInput.");
                // The node's text went to the input as its content, so the player's own message is
                // emptied.
                message = "";
                return true;
            case "wipe on":
                WipeOn(node);
                return false;
            case "wipe off":
                // Ends only the mode, without telling the stage as "wipe close" does; from here
                // "char change" searches faceList again.
                inWipeMode = false;
                return false;
            case "wipe close":
                stage?.WipeClose();
                inWipeMode = false;
                return false;
            case "setFlag":
                if (!string.IsNullOrEmpty(node.param))
                    stage?.SetFlag(node.param);
                return false;
            case "switch":
                // The count check comes first because option is read without a null check. A null
                // text becomes "", so the list keeps one entry per option, in the same order.
                if (node.OptionCount > 0)
                    stage?.ShowChoices(node.option!.Select(o => EventText.RegText(o.message) ?? "").ToList());
                return true;
            // An unknown command word is passed over without a log entry, and the run goes on.
            default:
                return false;
        }
    }

    /// <summary>
    /// Clears first, even if the number turns out to be unusable. True, which stops the run, comes
    /// back only after a real switch. With SceneCount 3, "2" switches, "3" logs the warning, and
    /// "x" logs both the error and the warning.
    /// </summary>
    private bool ChangeScene(string? text)
    {
        Clear();
        bool parsed = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index);
        if (parsed && index >= 0 && Stage != null && index < Stage.SceneCount)
        {
            Stage.SwitchScene(index);
            return true;
        }
        if (!parsed)
            Log.Error("changeScene: '" + text + "' is not a scene number.");
        Log.Warning("Invalid change scene command!!");
        return false;
    }

    private void WebPicture(string? cg)
    {
        if (string.IsNullOrEmpty(cg))
            return;
        // The word "clear" stands in place of an address and must be tested before the address
        // check, which would refuse it.
        if (cg == "clear")
        {
            Stage?.ImageOff();
            return;
        }
        if (!IsAllowedPictureAddress(cg))
        {
            Log.Warning("Story picture address '" + cg + "' is not on the content server; skipped.");
            return;
        }
        Stage?.WebImage(cg);
    }

    private void CharacterOn(EventNode node)
    {
        if (string.IsNullOrEmpty(node.param))
            return;
        // Tested before the name enters faceList; otherwise a refused picture would make the next
        // valid "char on" for that name pass create as false.
        if (ClassifyPicture(node.assetName) == PictureKind.None)
        {
            Log.Warning("char on '" + node.param + "': '" + node.assetName + "' is neither a picture id nor a bundle path.");
            return;
        }
        // Add is true only for a name not yet in the set, so the stage is told to create a
        // character the first time and to reuse it later.
        bool create = faceList.Add(node.param);
        Stage?.CharacterOn(node.param, create, node.assetName, node.skin, node.skinAnimate, new Vector2(node.x, node.y), node.isHighlight);
    }

    private void WipeOn(EventNode node)
    {
        if (ClassifyPicture(node.assetName) == PictureKind.None)
        {
            Log.Warning("wipe on '" + node.param + "': '" + node.assetName + "' is neither a picture id nor a bundle path.");
            return;
        }
        bool create = wipeList.Add(node.param);
        // A wipeCamY of 0 counts as not given and becomes 300, so a script cannot ask for exactly
        // 0; wipeCamX is passed on as it is.
        Stage?.WipeOn(node.param, create, node.assetName, node.skin, node.skinAnimate, node.wipeChaScale,
            node.wipeCamX, node.wipeCamY == 0f ? 300f : node.wipeCamY);
        // Set only once the picture was accepted, so a refused "wipe on" leaves the mode as it
        // was.
        inWipeMode = true;
    }

    private void SubTitle(EventNode node)
    {
        FileManager.AnalysisPath(node.assetName, out var bundle, out var asset);
        string text = node.message ?? "";
        int bar = text.IndexOf('|', StringComparison.Ordinal);
        // Without "|" the whole text is the title.
        string sub = bar < 0 ? "" : text[..bar];
        // Only the first bar splits: "Chapter 1|The Gate" gives the sub line "Chapter 1" and the
        // title "The Gate", and any later bar stays in the title.
        string title = bar < 0 ? text : text[(bar + 1)..];
        Stage?.SubTitle(bundle, asset, EventText.WholeLine(title), EventText.WholeLine(sub));
        // With a duration of 0 or less no timer starts, though Execute still stops the run, so
        // going on depends on another call of Next.
        if (node.duration > 0f)
        {
            isWaitingSubTitle = true;
            CoRoutineHub.GetInstance().StartCoroutine(MiscUtilities.DelayedLambda0Arg(node.duration, SubTitleCallback));
        }
    }

    private void SubTitleCallback()
    {
        // If the flag was cleared before the timer ended, the subtitle has been left already, and
        // calling Next here would advance the script a second time.
        if (_isClose || IsDestroyed || !isWaitingSubTitle)
            return;
        Next();
    }
}
