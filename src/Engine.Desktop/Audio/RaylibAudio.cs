using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays audio sources through Raylib. Each clip's WAV file loads once (kept on the clip) and plays on
/// a small pool of aliases that share its samples, so the same clip can sound several times at once.
/// Without a sound device the game runs silent; clip files are still checked, so a missing one is
/// reported all the same.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices per clip; a further play takes over the voice that started first.</summary>
    private const int VoicesPerClip = 6;

    private readonly LogBuffer _log;
    private readonly bool _device;
    private readonly List<ClipVoices> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _playing = new();
    private readonly List<AudioSource> _looping = new();
    private long _playSerial;

    private RaylibAudio(LogBuffer log, bool device)
    {
        _log = log;
        _device = device;
    }

    public bool HasDevice => _device;

    /// <summary>Opens the sound device; silent (with one log line) when there is none.</summary>
    public static RaylibAudio Start(LogBuffer log)
    {
        // Without a device, ALSA and the sound library print dozens of lines about it; the warning
        // below is the one line the player needs. The window has set the library's level to warnings.
        using (AlsaErrorSilencer.Begin())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("Audio: no sound device could be opened, so the game runs silent.");
        }
        return new RaylibAudio(log, ready);
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        ClipVoices? voices = VoicesOf(clip);
        if (voices is null || !_device)
        {
            return;
        }
        Voice voice = voices.Take(++_playSerial);
        voice.Owner = source;
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        Raylib.SetSoundPitch(voice.Sound, source.Pitch > 0f ? source.Pitch : 1f);
        Raylib.PlaySound(voice.Sound);
        _playing[source] = voice;
        if (source.Loop && !_looping.Contains(source))
        {
            _looping.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out Voice? voice) && ReferenceEquals(voice.Owner, source))
        {
            Raylib.StopSound(voice.Sound);
        }
        _looping.Remove(source);
    }

    /// <summary>Once a frame: restarts looping sources whose sound ran out (Raylib sounds do not loop).</summary>
    public void Update()
    {
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            AudioSource source = _looping[i];
            if (source == null || !source.Loop || !_playing.TryGetValue(source, out Voice? voice))
            {
                _looping.RemoveAt(i);
                continue;
            }
            if (!Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
    }

    private ClipVoices? VoicesOf(AudioClip clip)
    {
        if (HostHandles.GetSound(clip) is ClipVoices cached && ReferenceEquals(cached.Owner, this))
        {
            return cached.Valid ? cached : null;
        }
        ClipVoices loaded = Load(clip);
        HostHandles.SetSound(clip, loaded);
        _clips.Add(loaded);
        return loaded.Valid ? loaded : null;
    }

    private ClipVoices Load(AudioClip clip)
    {
        string? path = clip.FilePath;
        if (path is null)
        {
            return new ClipVoices(this, default, valid: false);
        }
        if (!File.Exists(path))
        {
            _log.Error($"AudioClip '{clip.Name}': its sound file '{path}' is missing; it does not play.");
            return new ClipVoices(this, default, valid: false);
        }
        if (!_device)
        {
            return new ClipVoices(this, default, valid: false);
        }
        Sound sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Error($"AudioClip '{clip.Name}': its sound file '{path}' could not be read as WAV; it does not play.");
            return new ClipVoices(this, default, valid: false);
        }
        return new ClipVoices(this, sound, valid: true);
    }

    public void Dispose()
    {
        foreach (ClipVoices c in _clips)
        {
            c.Unload();
        }
        _clips.Clear();
        _playing.Clear();
        _looping.Clear();
        if (_device)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voice(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public AudioSource? Owner { get; set; }

        public long Started { get; set; }
    }

    /// <summary>A clip's samples and the aliases that play them.</summary>
    private sealed class ClipVoices(RaylibAudio owner, Sound sound, bool valid)
    {
        private readonly List<Voice> _voices = new();

        public RaylibAudio Owner { get; } = owner;

        public bool Valid { get; } = valid;

        public Voice Take(long serial)
        {
            Voice? chosen = null;
            foreach (Voice v in _voices)
            {
                if (!Raylib.IsSoundPlaying(v.Sound))
                {
                    chosen = v;
                    break;
                }
            }
            if (chosen is null && _voices.Count < VoicesPerClip)
            {
                chosen = new Voice(_voices.Count == 0 ? sound : Raylib.LoadSoundAlias(sound));
                _voices.Add(chosen);
            }
            if (chosen is null)
            {
                chosen = _voices[0];
                foreach (Voice v in _voices)
                {
                    if (v.Started < chosen.Started)
                    {
                        chosen = v;
                    }
                }
                Raylib.StopSound(chosen.Sound);
            }
            chosen.Started = serial;
            return chosen;
        }

        public void Unload()
        {
            if (!Valid)
            {
                return;
            }
            for (int i = 1; i < _voices.Count; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i].Sound);
            }
            Raylib.UnloadSound(sound);
            _voices.Clear();
        }
    }
}
