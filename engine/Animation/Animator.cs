using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints under this object: child transforms found by the joint
/// names of its clips. On the first evaluation after the controller is set, each joint's local rotation and
/// position are kept as its rest pose; every frame the animator then writes every joint it knows as
/// rest × clip rotation (and rest position + clip offset for joints with position keys), the rest pose where no
/// clip plays. Layer 0 is the base; each higher layer overrides the joints its clips animate by its weight.
/// Evaluated by <see cref="AnimationSystem"/> on scaled time. Set the controller before rigs, constraints or tweens
/// move the joints, so the rest pose is the authored one; <see cref="Rebind"/> takes it again.
/// </summary>
public sealed class Animator : Component
{
    private static readonly int[] NoJoints = [];

    private AnimatorController? controller;
    private LayerPlayback[] layers = [];
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);
    private bool[] triggers = [];
    private bool[] consumed = [];
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    private bool bound;
    // Set by a restart: the joints' rest pose is taken again at the next evaluation, as a first binding does.
    private bool restStale;
    private readonly List<string> jointNames = new();
    private Transform?[] joints = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restPosition = [];
    private bool[] writesPosition = [];
    // What Write last handed each joint and what the joint then held: an unchanged pose on an untouched joint is not
    // written again, so its subtree keeps its world placement.
    private Quaternion[] handedRotation = [], heldRotation = [];
    private bool[] written = [];
    private readonly Dictionary<AnimationClip, int[]> clipMaps = new();
    private AnimationPose final = null!, layerPose = null!, fromPose = null!, toPose = null!, blendA = null!, blendB = null!;
    private float speed = 1f;

    /// <summary>The state setup played; setting it starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            Reset();
        }
    }

    /// <summary>Speed of every layer; 1 is normal.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Animator speed must be a finite value >= 0.");
    }

    public int LayerCount => layers.Length;

    /// <summary>
    /// Sets a trigger; it stays set until a transition takes it or <see cref="ResetTrigger"/> clears it.
    /// A trigger no transition of the controller waits for is ignored.
    /// </summary>
    public void SetTrigger(string name)
    {
        if (name is not null && triggerIndex.TryGetValue(name, out int i)) triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        if (name is not null && triggerIndex.TryGetValue(name, out int i)) triggers[i] = false;
    }

    /// <summary>True while the trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string name) => name is not null && triggerIndex.TryGetValue(name, out int i) && triggers[i];

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
    }

    /// <summary>The float parameter's value; 0 when never set.</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return floats.TryGetValue(name, out float v) ? v : 0f;
    }

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer (0) always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        CheckLayer(layer);
        layers[layer].Weight = float.IsNaN(weight) ? 0f : MathUtil.Clamp01(weight);
    }

    public float GetLayerWeight(int layer)
    {
        CheckLayer(layer);
        return layer == 0 ? 1f : layers[layer].Weight;
    }

    /// <summary>Name of the state a layer plays (the one faded to, during a crossfade), or null.</summary>
    public string? GetCurrentStateName(int layer = 0)
    {
        CheckLayer(layer);
        return layers[layer].Current?.Name;
    }

    /// <summary>Seconds the layer's current state has played, at its speed.</summary>
    public float GetCurrentStateTime(int layer = 0)
    {
        CheckLayer(layer);
        return layers[layer].CurrentTime;
    }

    public bool IsInTransition(int layer = 0)
    {
        CheckLayer(layer);
        return layers[layer].Fading;
    }

    /// <summary>Crossfades a layer to the named state now.</summary>
    public void Play(string stateName, int layer = 0, float crossfadeSeconds = 0f)
    {
        CheckLayer(layer);
        var state = layers[layer].Layer.FindState(stateName)
            ?? throw new ArgumentException($"Layer '{layers[layer].Layer.Name}' of '{Name}' has no state '{stateName}'.", nameof(stateName));
        layers[layer].CrossfadeTo(state, crossfadeSeconds);
    }

    /// <summary>The joint transform this animator drives under that name, or null (binds first if needed).</summary>
    public Transform? FindJoint(string name)
    {
        if (!bound) Bind();
        int i = jointNames.IndexOf(name);
        return i < 0 ? null : joints[i];
    }

    /// <summary>Finds the joints and takes their rest pose again at the next evaluation (after the skeleton changed).</summary>
    public void Rebind() => bound = false;

    /// <summary>
    /// Plays as a new animator on the same skeleton would: every layer in its default state at its default weight,
    /// no trigger or float set, speed 1, and the joints' rest pose taken again at the next evaluation. The joint
    /// bindings are kept, so a character taken back for a new scene starts over without making them again.
    /// </summary>
    public void Restart()
    {
        for (int i = 0; i < layers.Length; i++) layers[i].Restart();
        Array.Clear(triggers);
        Array.Clear(consumed);
        floats.Clear();
        speed = 1f;
        restStale = bound;
    }

    protected internal override void OnEnable() => Platform.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => Platform.Module<AnimationSystem>().Remove(this);

    internal float SpeedOf(AnimatorState state) =>
        state.Speed * (state.SpeedParameter is null ? 1f : GetFloat(state.SpeedParameter));

    /// <summary>Runs transitions, advances every layer by <paramref name="dt"/> seconds and writes the joints.</summary>
    internal void Evaluate(float dt)
    {
        if (controller is null) return;
        if (!bound) Bind();
        else if (restStale) RetakeRest();
        dt *= speed;
        Array.Clear(consumed);
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            TakeTransition(layer);
            layer.Advance(dt, this);
            var current = layer.Current;
            if (current is not null && !layer.EndHandled && !current.Loops && current.NextState is not null
                && layer.CurrentTime >= current.Length)
            {
                layer.EndHandled = true;
                layer.CrossfadeTo(current.NextState, current.NextStateCrossfade);
            }
            // A layer above the base at no weight leaves the pose as it is, so it is not sampled.
            if (li == 0)
            {
                SampleLayer(layer);
                final.CopyFrom(layerPose);
            }
            else if (layer.Weight > 0f)
            {
                SampleLayer(layer);
                final.Override(layerPose, layer.Weight);
            }
        }
        for (int i = 0; i < consumed.Length; i++)
            if (consumed[i]) triggers[i] = false;
        Write();
    }

    private void TakeTransition(LayerPlayback layer)
    {
        var any = layer.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (Take(layer, any[i])) return;
        if (layer.Current is null) return;
        var own = layer.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(layer, own[i])) return;
    }

    private bool Take(LayerPlayback layer, AnimatorTransition t)
    {
        int index = triggerIndex[t.Trigger];
        if (!triggers[index]) return false;
        // Cleared after every layer has looked, so one trigger can move several layers.
        consumed[index] = true;
        layer.CrossfadeTo(t.To, t.CrossfadeSeconds);
        return true;
    }

    private void SampleLayer(LayerPlayback layer)
    {
        if (layer.Current is null) layerPose.Clear();
        else if (layer.Previous is null) SampleState(layer.Current, layer.CurrentTime, layerPose);
        else
        {
            var from = layer.FromHeld ? layer.Held! : fromPose;
            if (!layer.FromHeld) SampleState(layer.Previous, layer.PreviousTime, fromPose);
            SampleState(layer.Current, layer.CurrentTime, toPose);
            layerPose.Mix(from, toPose, layer.FadeDuration <= 0f ? 1f : MathUtil.Clamp01(layer.Fade / layer.FadeDuration));
        }
        layer.Shown!.CopyFrom(layerPose);
        layer.HasShown = true;
    }

    private void SampleState(AnimatorState state, float time, AnimationPose into)
    {
        into.Clear();
        int n = state.BlendClipCount;
        if (n == 0)
        {
            if (state.Clip is { } clip) into.Sample(clip, clipMaps[clip], clip.ClipTime(time));
            return;
        }
        float v = state.BlendParameter is null ? 0f : GetFloat(state.BlendParameter);
        int hi = 0;
        while (hi < n && state.GetBlendThreshold(hi) < v) hi++;
        if (hi == 0 || hi == n)
        {
            var only = state.GetBlendClip(hi == 0 ? 0 : n - 1);
            into.Sample(only, clipMaps[only], only.ClipTime(time));
            return;
        }
        var a = state.GetBlendClip(hi - 1);
        var b = state.GetBlendClip(hi);
        blendA.Clear();
        blendB.Clear();
        blendA.Sample(a, clipMaps[a], a.ClipTime(time));
        blendB.Sample(b, clipMaps[b], b.ClipTime(time));
        float t0 = state.GetBlendThreshold(hi - 1), t1 = state.GetBlendThreshold(hi);
        into.Mix(blendA, blendB, t1 > t0 ? (v - t0) / (t1 - t0) : 1f);
    }

    private void Write()
    {
        for (int j = 0; j < joints.Length; j++)
        {
            var joint = joints[j];
            if (joint is null || joint.SceneObject.IsDestroyed) continue;
            var rotation = restRotation[j] * final.Rotation[j];
            if (!written[j] || rotation != handedRotation[j] || joint.LocalRotation != heldRotation[j])
            {
                joint.LocalRotation = rotation;
                handedRotation[j] = rotation;
                heldRotation[j] = joint.LocalRotation;
                written[j] = true;
            }
            if (!writesPosition[j]) continue;
            var position = restPosition[j] + final.Position[j];
            if (joint.LocalPosition != position) joint.LocalPosition = position;
        }
    }

    private void Reset()
    {
        bound = false;
        triggerIndex.Clear();
        if (controller is null)
        {
            layers = [];
            triggers = consumed = [];
            return;
        }
        var names = new List<string>();
        controller.GetTriggerNames(names);
        for (int i = 0; i < names.Count; i++) triggerIndex[names[i]] = i;
        triggers = new bool[names.Count];
        consumed = new bool[names.Count];
        layers = new LayerPlayback[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerPlayback(controller.Layers[i]);
    }

    private void Bind()
    {
        bound = true;
        restStale = false;
        jointNames.Clear();
        clipMaps.Clear();
        var positionJoints = new List<string>();
        if (controller is not null)
        {
            foreach (var layer in controller.Layers)
                foreach (var state in layer.States)
                {
                    if (state.Clip is { } clip) MapClip(clip, positionJoints);
                    for (int i = 0; i < state.BlendClipCount; i++) MapClip(state.GetBlendClip(i), positionJoints);
                }
        }
        int n = jointNames.Count;
        joints = new Transform?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        writesPosition = new bool[n];
        handedRotation = new Quaternion[n];
        heldRotation = new Quaternion[n];
        written = new bool[n];
        for (int j = 0; j < n; j++)
        {
            var joint = FindDescendant(Transform, jointNames[j]);
            if (joint is null)
            {
                Log.Warning($"Animator on '{Name}': no joint named '{jointNames[j]}' under it; that track is skipped.");
                continue;
            }
            joints[j] = joint;
            restRotation[j] = joint.LocalRotation;
            restPosition[j] = joint.LocalPosition;
            writesPosition[j] = positionJoints.Contains(jointNames[j]);
        }
        final = new AnimationPose(n);
        layerPose = new AnimationPose(n);
        fromPose = new AnimationPose(n);
        toPose = new AnimationPose(n);
        blendA = new AnimationPose(n);
        blendB = new AnimationPose(n);
        for (int i = 0; i < layers.Length; i++) layers[i].Bind(n);
    }

    private void RetakeRest()
    {
        restStale = false;
        Array.Clear(written);
        for (int j = 0; j < joints.Length; j++)
        {
            if (joints[j] is not { } joint) continue;
            restRotation[j] = joint.LocalRotation;
            restPosition[j] = joint.LocalPosition;
        }
    }

    private void MapClip(AnimationClip clip, List<string> positionJoints)
    {
        if (clipMaps.ContainsKey(clip)) return;
        var map = clip.JointCount == 0 ? NoJoints : new int[clip.JointCount];
        for (int c = 0; c < clip.JointCount; c++)
        {
            string name = clip.GetJointName(c);
            int j = jointNames.IndexOf(name);
            if (j < 0) { j = jointNames.Count; jointNames.Add(name); }
            map[c] = j;
            if (clip.GetCurve(c).Positions.Count > 0 && !positionJoints.Contains(name)) positionJoints.Add(name);
        }
        clipMaps[clip] = map;
    }

    /// <summary>The first descendant with that name, depth first in sibling order.</summary>
    internal static Transform? FindDescendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            var deeper = FindDescendant(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Animator on '{Name}' has {layers.Length} layer(s).");
    }
}
