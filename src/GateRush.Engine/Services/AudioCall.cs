namespace GateRush.Engine;

/// <summary>One call the engine made to a <see cref="RecordingAudioBackend"/>, with the sound's name where it names one.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, int Sound, string SoundName, bool Loop, float Volume, float Pitch, long Frame);
