using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A character as it stood when built: every object's parent, pose, activity and layer, every component's enabled
/// flag, the face's weights and the rigs' settings. <see cref="Park"/> takes off what a level added and
/// <see cref="Restore"/> puts the character back, so it can be placed in a new level as though built again. Made
/// once per character.
/// </summary>
internal sealed class CharacterKeep
{
    private readonly Character character;
    private readonly SceneObject[] objects;
    private readonly HashSet<SceneObject> kept;
    private readonly Transform?[] parents;
    private readonly int[] siblings;
    private readonly Vector3[] positions, scales;
    private readonly Quaternion[] rotations;
    private readonly bool[] active;
    private readonly int[] layers, componentCounts;
    private readonly Component[] components;
    private readonly bool[] enabled;
    private readonly float[] faceWeights;
    private readonly float poseWeight;
    private readonly KeyEasing poseEasing;
    private readonly IKSettings[] iks;

    private readonly record struct IKSettings(TwoBoneIKConstraint IK, float Weight, Transform? Root, Transform? Mid, Transform? Tip, Transform? Target, Transform? Hint, bool MatchRotation)
    {
        public static IKSettings Of(TwoBoneIKConstraint ik) => new(ik, ik.Weight, ik.Root, ik.Mid, ik.Tip, ik.Target, ik.Hint, ik.MatchTargetRotation);

        public void Apply()
        {
            IK.Weight = Weight;
            IK.Root = Root;
            IK.Mid = Mid;
            IK.Tip = Tip;
            IK.Target = Target;
            IK.Hint = Hint;
            IK.MatchTargetRotation = MatchRotation;
        }
    }

    public CharacterKeep(Character character)
    {
        this.character = character;
        var list = new List<SceneObject>();
        Collect(character.Root, list);
        objects = [.. list];
        kept = new HashSet<SceneObject>(objects, ReferenceEqualityComparer.Instance);
        int n = objects.Length;
        parents = new Transform?[n];
        siblings = new int[n];
        positions = new Vector3[n];
        scales = new Vector3[n];
        rotations = new Quaternion[n];
        active = new bool[n];
        layers = new int[n];
        componentCounts = new int[n];
        var all = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            parents[i] = t.Parent;
            siblings[i] = t.SiblingIndex;
            positions[i] = t.LocalPosition;
            rotations[i] = t.LocalRotation;
            scales[i] = t.LocalScale;
            active[i] = o.ActiveSelf;
            layers[i] = o.Layer;
            componentCounts[i] = o.ComponentCount;
            for (int k = 0; k < o.ComponentCount; k++) all.Add(o.GetComponentAt(k));
        }
        components = [.. all];
        enabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++) enabled[i] = components[i].Enabled;
        var face = character.Face;
        faceWeights = new float[face.BlendShapeCount];
        for (int i = 0; i < faceWeights.Length; i++) faceWeights[i] = face.GetBlendShapeWeight(i);
        poseWeight = character.PoseRig.Weight;
        poseEasing = character.PoseRig.Easing;
        iks = [IKSettings.Of(character.RightHandIK), IKSettings.Of(character.LeftHandIK), IKSettings.Of(character.HeadIK)];
    }

    /// <summary>False once a level has destroyed any part of the character: it cannot be put back.</summary>
    public bool Whole
    {
        get
        {
            for (int i = 0; i < objects.Length; i++)
                if (objects[i].IsDestroyed) return false;
            for (int i = 0; i < components.Length; i++)
                if (components[i].IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>
    /// Parks the character under <paramref name="holder"/>, which is switched off, so its components stop: what a
    /// level added to it is switched off, taken out of it and destroyed, and the tweens on its parts are stopped.
    /// </summary>
    public void Park(Transform holder)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].Transform.KillTweens();
            TakeOffAdded(objects[i], componentCounts[i]);
        }
        character.Transform.SetParent(holder, false);
    }

    /// <summary>
    /// Puts a parked character back as built: every part's parent, pose, activity and layer, every component's
    /// enabled flag, the face and the rigs. Done as it is taken, so nothing its last level did in its last frame stays.
    /// </summary>
    public void Restore()
    {
        var pose = character.PoseRig;
        pose.ClearPose();
        pose.Weight = poseWeight;
        pose.Easing = poseEasing;
        for (int i = 0; i < iks.Length; i++) iks[i].Apply();
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            t.KillTweens();
            if (i > 0 && t.Parent != parents[i])
            {
                t.SetParent(parents[i], false);
                t.SiblingIndex = siblings[i];
            }
            t.LocalPosition = positions[i];
            t.LocalRotation = rotations[i];
            t.LocalScale = scales[i];
            o.SetActive(active[i]);
            o.Layer = layers[i];
        }
        for (int i = 0; i < components.Length; i++) components[i].Enabled = enabled[i];
        var face = character.Face;
        for (int i = 0; i < faceWeights.Length; i++) face.SetBlendShapeWeight(i, faceWeights[i]);
        character.FaceRig.Repose();
        character.Animator.Restart();
    }

    private void TakeOffAdded(SceneObject o, int builtComponents)
    {
        var t = o.Transform;
        for (int k = t.ChildCount - 1; k >= 0; k--)
        {
            var child = t.GetChild(k).SceneObject;
            if (kept.Contains(child)) continue;
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            SceneObject.Destroy(child);
        }
        for (int k = o.ComponentCount - 1; k >= builtComponents; k--)
        {
            var added = o.GetComponentAt(k);
            added.Enabled = false;
            SceneObject.Destroy(added);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }
}
