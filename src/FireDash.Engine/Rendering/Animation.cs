/*
 * Blends named motions onto one object's hierarchy. Play and CrossFade set each clip's state, and
 * Update then advances times and weights before calling Apply. Apply first invokes ResetPose, if
 * set, then samples the enabled clips that have weight, so several can contribute while a fade
 * runs.
 */
namespace FireDash.Engine.Rendering;

/// <summary>A named motion: sets the pose of an object's hierarchy at a time, blended by a weight.</summary>
public sealed class AnimationClip(string name, float length, bool loop, Action<Transform, float, float> sample)
{
    public string Name { get; } = name;
    /// <summary>
    /// The floor keeps a zero length from making the looping remainder in Apply NaN.
    /// </summary>
    public float Length { get; } = MathF.Max(length, 1e-3f);
    public bool Loop { get; } = loop;
    /// <summary>(root, time in seconds, weight 0..1).</summary>
    public Action<Transform, float, float> Sample { get; } = sample;
}

/// <summary>Plays clips by name with cross-fades, in scaled time.</summary>
public sealed class Animation : Behaviour
{
    public sealed class State
    {
        public AnimationClip Clip = null!;
        /// <summary>
        /// FadeRate is weight change per second; float.MaxValue marks an instant switch.
        /// </summary>
        public float Time, Speed = 1f, Weight, TargetWeight, FadeRate;
        public bool Enabled;
    }

    private readonly Dictionary<string, State> _states = new();
    public string? PlayAutomatically { get; set; }
    /// <summary>Called before clips are applied each frame (restores the rest pose).</summary>
    public Action<Transform>? ResetPose { get; set; }

    public void AddClip(AnimationClip clip) => _states[clip.Name] = new State { Clip = clip };
    public State? this[string name] => _states.GetValueOrDefault(name);
    /// <summary>
    /// A clip fading out no longer counts, though it is still sampled; a finished one-shot counts
    /// until stopped or faded out.
    /// </summary>
    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Enabled && s.TargetWeight > 0;
    public bool IsPlayingAny => _states.Values.Any(s => s.Enabled && s.TargetWeight > 0);

    protected internal override void Start()
    {
        if (PlayAutomatically != null) Play(PlayAutomatically);
    }

    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var st)) { Logging.Log.Warn($"animation clip not found: {name}"); return false; }
        foreach (var s in _states.Values) { s.Enabled = false; s.Weight = 0; s.TargetWeight = 0; }
        st.Enabled = true; st.Time = 0; st.Weight = 1; st.TargetWeight = 1;
        // Poses at once instead of waiting for the next Update.
        Apply();
        return true;
    }

    public void CrossFade(string name, float fade = 0.3f)
    {
        if (!_states.TryGetValue(name, out var st)) { Logging.Log.Warn($"animation clip not found: {name}"); return; }
        float rate = fade <= 0 ? float.MaxValue : 1f / fade;
        foreach (var s in _states.Values)
        {
            if (s == st) continue;
            s.TargetWeight = 0; s.FadeRate = rate;
        }
        // A clip caught while fading out keeps its time, so its motion doesn't jump; only one
        // without weight restarts.
        if (!st.Enabled || st.TargetWeight == 0) { st.Enabled = true; if (st.Weight == 0) st.Time = 0; }
        st.TargetWeight = 1; st.FadeRate = rate;
    }

    public void Stop() { foreach (var s in _states.Values) { s.Enabled = false; s.Weight = 0; s.TargetWeight = 0; } }

    protected internal override void Update()
    {
        float dt = GameTime.DeltaTime;
        foreach (var s in _states.Values)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            if (!s.Clip.Loop && s.Time >= s.Clip.Length) { s.Time = s.Clip.Length; }
            // A 0.3 s fade at dt 0.015 moves 0.05 per update, taking about 20. The instant case
            // steps by 1, so it completes even when dt is 0.
            s.Weight = MathX.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate == float.MaxValue ? 1f : s.FadeRate * dt);
            // The target is checked too, so a clip just starting its fade in at weight 0 stays
            // enabled.
            if (s.Weight <= 0 && s.TargetWeight <= 0) s.Enabled = false;
        }
        Apply();
    }

    private void Apply()
    {
        ResetPose?.Invoke(Transform);
        foreach (var s in _states.Values)
        {
            if (!s.Enabled || s.Weight <= 0) continue;
            // Looping time grows unwrapped: 5 s into a 2 s clip samples at 1 s.
            float t = s.Clip.Loop ? s.Time % s.Clip.Length : MathF.Min(s.Time, s.Clip.Length);
            try { s.Clip.Sample(Transform, t, s.Weight); }
            catch (Exception ex) { Logging.Log.Exception(ex, $"animation {s.Clip.Name}"); }
        }
    }
}
