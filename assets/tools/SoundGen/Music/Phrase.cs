namespace Nightflit.Tools.SoundGen.Music;

/// <summary>A note of a melody: its name, where it starts and how long it lasts, in beats.</summary>
internal readonly record struct Phrase(string Note, float Beat, float Beats);
