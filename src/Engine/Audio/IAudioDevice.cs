namespace Quarry.Engine.Audio;

/// <summary>
/// Where sound goes. The engine asks for voices (one playing of a clip) and steers them by the number it got
/// back; the desktop plays them through the sound card, the <see cref="NullAudioDevice"/> models them silently.
/// Voice numbers are never reused, so a stale number simply reads as not playing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> from its beginning; returns the voice's number (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops the voice; a voice that ended already is ignored.</summary>
    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Once a frame with the frame's real duration: the device moves its voices on.</summary>
    void Update(float realDeltaTime);
}
