using Loopline.Platform.Audio;

namespace Loopline.Sound;

/// <summary>
/// One frame at a time of the music's fades on the game's music channel: a rise to full volume, a fall to
/// silence, and the piece of the current series put on only while the music is silent.
/// </summary>
internal sealed class MusicFader(SoundEffects sound)
{
    /// <summary>A rise from silence starts the current series' piece from nothing.</summary>
    public void BeginRise()
    {
        if (sound.gameMusic is null || sound.gameMusic.MusicPlaying)
            return;
        // Coming back from silence: the series may have changed while it was quiet.
        SetPieceWhileSilent();
        sound.gameMusic.MusicVolume = 0f;
        sound.gameMusic.PlayMusic();
    }

    /// <summary>One frame of a rise; true while the music is still below full volume and waits for the next frame.</summary>
    public bool Rise(float fadeTime)
    {
        if (sound.gameMusic is null || !(sound.gameMusic.MusicVolume < SoundEffects.FullVolume && fadeTime > 0f))
            return false;
        sound.gameMusic.MusicVolume = MathF.Min(SoundEffects.FullVolume, sound.gameMusic.MusicVolume + SoundEffects.FullVolume * (sound.Engine.Time.Delta / fadeTime));
        return sound.gameMusic.MusicVolume < SoundEffects.FullVolume;
    }

    /// <summary>One frame of a fall from <paramref name="startVolume"/>; true while there is still sound left to fade.</summary>
    public bool Fall(float startVolume, float fadeTime)
    {
        if (sound.gameMusic is null || !(sound.gameMusic.MusicPlaying && sound.gameMusic.MusicVolume > 0f && fadeTime > 0f))
            return false;
        sound.gameMusic.MusicVolume = MathF.Max(0f, sound.gameMusic.MusicVolume - startVolume * (sound.Engine.Time.Delta / fadeTime));
        return sound.gameMusic.MusicVolume > 0f;
    }

    public void SetPieceWhileSilent()
    {
        if (sound.PieceForSeries() is { } piece)
            SetPiece(piece);
        else if (sound.gameMusic is not null)
            sound.currentSymphony = sound.gameMusic.MusicClip;
    }

    private void SetPiece(SoundClip? piece)
    {
        if (sound.gameMusic is null || piece is null)
            return;
        sound.gameMusic.SetMusic(piece);
        sound.currentSymphony = piece;
    }
}
