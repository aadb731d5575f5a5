using Torvane.Engine.Runtime;
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Audio;

namespace Assets.Scripts.App;

/// <summary>
/// Plays the game's sound clips: each clip's variations in turn, at most once per its minimum delay (a
/// request inside the delay is dropped, not put off), on the audio source of the clip's layer.
/// </summary>
public sealed class View_SoundPlayer : TzView_Base
{
    /// <summary>The play state of one clip identity.</summary>
    public struct SoundState
    {
        public int NextVariation;
        public float LastTimePlayed;
    }

    /// <summary>One source per layer, in layer order.</summary>
    public View_SoundSource?[]? SoundSources;

    [NotCloned] private List<SoundState>? _states;
    [NotCloned] private Dictionary<int, int>? _stateIndex;
    [NotCloned] private HashSet<Config_SoundClip>? _reportedNameless;

    protected override void Start()
    {
        base.Start();
        _states = new List<SoundState>(16);
        _stateIndex = new Dictionary<int, int>(16);
    }

    /// <summary>The identity of a clip's play state: the hash of its name.</summary>
    public static int IdOf(string name) => StringComparer.Ordinal.GetHashCode(name);

    /// <summary>
    /// Plays the clip's next variation, when its layer has a source, its minimum delay has passed since its
    /// last play and the view has started. An empty variation slot is passed over to the next one.
    /// </summary>
    public void PlaySound(Config_SoundClip? clip)
    {
        if (clip is null || EngineObject.IsNull(clip) || clip.Variations is null)
            return;
        var layer = (int)clip.Layer;
        if (SoundSources is null || layer < 0 || layer >= SoundSources.Length)
            return;
        var holder = SoundSources[layer];
        if (EngineObject.IsNull(holder) || EngineObject.IsNull(holder.Source))
            return;
        var variations = clip.Variations;
        if (variations.Length == 0)
            return;
        if (clip.Name is null)
        {
            ReportNameless(clip);
            return;
        }
        var index = GetOrCreateState(IdOf(clip.Name));
        if (index < 0)
            return;
        var state = _states![index];
        var next = state.NextVariation;
        if (next < 0 || next >= variations.Length)
            next = 0;
        // The unscaled clock, so a paused game (time scale 0) still clicks.
        var now = (float)Time.UnscaledTimeSinceStart;
        if (now - state.LastTimePlayed < clip.MinDelay)
            return;
        var chosen = FirstPresent(variations, next);
        if (chosen < 0)
            return;
        var source = holder.Source;
        source.Volume = holder.Volume;
        source.PlayOnce(variations[chosen]);
        _states[index] = new SoundState { NextVariation = chosen + 1, LastTimePlayed = now };
    }

    /// <summary>The first variation from <paramref name="start"/> on, wrapping, that holds a clip; -1 when none does.</summary>
    private static int FirstPresent(AudioClip?[] variations, int start)
    {
        for (var step = 0; step < variations.Length; step++)
        {
            var i = (start + step) % variations.Length;
            if (!EngineObject.IsNull(variations[i]))
                return i;
        }
        return -1;
    }

    private void ReportNameless(Config_SoundClip clip)
    {
        _reportedNameless ??= new HashSet<Config_SoundClip>();
        if (_reportedNameless.Add(clip))
            Log.Error($"The sound clip '{((EngineObject)clip).Name}' has no Name, so it has no play state and plays nothing.");
    }

    /// <summary>Enables or disables every source holder that has an audio source; false when there are no sources.</summary>
    public bool SetSoundEnabled(bool isEnabled)
    {
        if (SoundSources is null || SoundSources.Length == 0)
            return false;
        foreach (var holder in SoundSources)
            if (!EngineObject.IsNull(holder) && !EngineObject.IsNull(holder.Source))
                holder.Enabled = isEnabled;
        return true;
    }

    /// <summary>The list index of the identity's state; -1 when it has none yet or the view has not started.</summary>
    public int GetState(int id) => _stateIndex is not null && _stateIndex.TryGetValue(id, out var index) ? index : -1;

    /// <summary>Adds a state for the identity and gives its index; -1 before the view started.</summary>
    public int CreateState(int id, SoundState state)
    {
        if (_states is null || _stateIndex is null)
            return -1;
        _states.Add(state);
        var index = _states.Count - 1;
        _stateIndex[id] = index;
        return index;
    }

    public int GetOrCreateState(int id)
    {
        var index = GetState(id);
        return index >= 0 ? index : CreateState(id, default);
    }
}
