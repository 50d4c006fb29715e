using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>Shows its camera child (by default the one named "Camera") only while shadow mode is off, read when enabled.</summary>
public sealed class DisableHCamera : Behaviour
{
    public GameObject? cam;

    protected override void Awake() => cam ??= Transform.Find("Camera")?.GameObject;

    protected override void OnEnable() => cam?.SetActive(!ShadowMode.IsOn);
}
