/*
 * Turns the running operating system into a bundle folder name: GetPlatformName feeds
 * CurrentPlatform to GetPlatformForAssetBundles, so macOS becomes OSXPlayer and then "osx".
 */
namespace Oathbound.Client.Resources;

/// <summary>The players the bundle sets are made for.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    WebGLPlayer,
    Other,
}

/// <summary>The platform folder of the bundle sets, in every bundle address and path.</summary>
public static class Utility
{
    /// <summary>
    /// Other and undefined enum values give null, so a caller has to handle a missing folder before
    /// building a path.
    /// </summary>
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => "android",
        RuntimePlatform.IPhonePlayer => "ios",
        RuntimePlatform.WindowsPlayer => "windows",
        RuntimePlatform.OSXPlayer => "osx",
        RuntimePlatform.LinuxPlayer => "linux",
        RuntimePlatform.WebGLPlayer => "webgl",
        _ => null,
    };

    /// <summary>
    /// The first matching check wins. IsLinux is false on Android, so testing Linux earlier does
    /// not hide the Android case.
    /// </summary>
    public static RuntimePlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer
        : RuntimePlatform.Other;

    public static string? GetPlatformName() => GetPlatformForAssetBundles(CurrentPlatform);
}
