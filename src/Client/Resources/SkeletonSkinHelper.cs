using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Client.Resources;

/// <summary>Dresses a skeleton in one face and one hair skin, combined into a run-time skin "Custom".</summary>
public class SkeletonSkinHelper : Behaviour
{
    public SkeletonAnimation? Skeleton;
    public int FaceID = 1;
    public int HairID = 1;
    public int cacheGender = -1;

    public void SetCacheGender(int gender) => cacheGender = gender;

    public int GetCacheGender() => cacheGender;

    /// <summary>The skins combined, in order; a later one wins on a slot both dress.</summary>
    protected virtual IEnumerable<string> SkinNames()
    {
        yield return "face" + FaceID;
        yield return "hair" + HairID;
    }

    public void Refresh()
    {
        var data = Skeleton?.SkeletonData;
        var skeleton = Skeleton?.Skeleton;
        if (data == null || skeleton == null)
            return;
        var custom = new Skin("Custom");
        foreach (var name in SkinNames())
            custom.CopySlotsFrom(data.FindSkin(name));
        skeleton.SetSkin(custom);
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
    }
}

/// <summary>The avatar's battle figure: body, face and hair skins of its gender ("0", "0_face3", "1_hair12").</summary>
public sealed class SkeletonAvatarHelper : SkeletonSkinHelper
{
    public int Gender;

    protected override IEnumerable<string> SkinNames()
    {
        string g = Gender.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return g;
        yield return g + "_face" + FaceID;
        yield return g + "_hair" + HairID;
    }
}

/// <summary>Kept for templates that mark a skeleton for previewing; it does nothing.</summary>
public sealed class SkeletonPreviewer : Behaviour
{
}
