/*
 * Plain data read from the JSON by SoundArt, with SoundsSource as the root.
 */
namespace Oathbound.LocalServer.Content;

// The hand-written sound descriptions under content/sounds. Names match the JSON keys (camelCase).

internal sealed record EffectSource(string Name, string Wave, List<int> Notes, double NoteSeconds, double Decay, double Volume, double Slide = 0);

internal sealed record EffectsSource(string Bundle, List<EffectSource> Sounds);

/// <summary>
/// One melody entry lasts one beat and one bass entry BeatsPerBass beats; in both, zero or less is
/// a rest.
/// </summary>
internal sealed record TrackSource(string Name, int Tempo, string Wave, List<int> Melody, List<int> Bass, int BeatsPerBass = 4);

internal sealed record MusicSource(string Bundle, List<TrackSource> Tracks);

internal sealed record VoiceClipSource(string Name, int Syllables);

/// <summary>
/// Pitch is a MIDI note number, not hertz.
/// </summary>
internal sealed record VoiceSource(string Bundle, int Pitch, List<VoiceClipSource> Clips);

internal sealed record SoundsSource(int SampleRate, EffectsSource Effects, MusicSource Music, List<VoiceSource> Voices);
