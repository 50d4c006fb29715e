namespace Oathbound.Engine.Audio;

/// <summary>What the silent device was asked to play; <paramref name="At"/> is its clock in seconds.</summary>
public sealed record PlayedSound(string ClipName, float Volume, bool Loop, double At);
