/*
 * Plays the game under autoplay in steps of 1/60 second and, after each step, measures the
 * characters' joints, their held props and the drag handles in the 3D scene. The test method
 * drives the run and decides when checking starts and stops; PoseWatch does the measuring and
 * gathers failures as text, and the asserts come once the loop is over. Check has to be called as
 * the game goes along, because a handle's first seen place on the head is the baseline for its
 * later frames. Bodies are looked up afresh in each Check, so a change of level needs no handling
 * there.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;
using J = SweetNudge.JointNames;

namespace Quillfern.Tests.Game;

/// <summary>
/// The look's regression tests for poses and contact: both autoplay plans play every level through the real
/// input path, and every frame from the start of play through each ending and its card is checked.
/// </summary>
public class EndingPoseTests
{
    private const AutoplayOutcome W = AutoplayOutcome.Win, L = AutoplayOutcome.Lose;

    /// <summary>
    /// An entry stands for one level played and not for a level number, which is why the second
    /// plan has five entries for four levels.
    /// </summary>
    public static TheoryData<AutoplayOutcome[]> Plans => new()
    {
        { [W, W, W, W] },
        // Level 3 lost, then won; Level 4 lost: every losing ending too.
        { [W, W, L, W, L] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void No_character_rests_stiffly_or_passes_through_the_other_from_play_to_the_card(AutoplayOutcome[] plan)
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        var report = RunTools.Add(run.Platform, 0, plan, TextWriter.Null)!;
        var watch = new PoseWatch();
        Level? level = null;
        // Stays true once the level has been in play, so its ending and card are still checked if
        // InPlay turns false again. The opening before play is left out.
        bool begun = false;
        int endedAt = -1;
        // At most 14400 steps, four minutes of game time. A run that stalls stops here and then
        // fails on the count of ended levels.
        for (int frame = 0; frame < 60 * 60 * 4; frame++)
        {
            run.Seconds(1f / 60f);
            var now = run.Controller.CurrentSession?.LevelController.GetComponent<Level>();
            // A different Level object, or none at all between sessions, clears the flag, so the
            // next level's opening goes unchecked until it too is in play.
            if (!ReferenceEquals(now, level)) { level = now; begun = false; }
            begun |= now?.InPlay == true;
            if (begun && now is not null) watch.Check(run.Platform.Scene, $"{now.GetType().Name} ({report.EndedLevels + 1}. level played) at frame {frame}");
            // Set once, at the first frame on which the report has counted the whole plan; -1
            // means not yet. The break below then allows 90 further frames, 1.5 seconds.
            if (report.EndedLevels == plan.Length && endedAt < 0) endedAt = frame;
            // The last card is read a little while before the run stops.
            if (endedAt >= 0 && frame > endedAt + 90) break;
        }

        Assert.Equal(plan.Length, report.EndedLevels);
        // Without this the test could pass on nothing: if no frame were checked, the lists below
        // would be empty. 1200 frames are 20 seconds of checked play.
        Assert.True(watch.Frames > 60 * 20, $"frames checked: {watch.Frames}");
        // The whole list decides the result; the message quotes at most its first eight entries,
        // since a bad pose tends to repeat frame after frame.
        Assert.True(watch.RestPoses.Count == 0, "in the rest pose:\n" + string.Join("\n", watch.RestPoses.Take(8)));
        Assert.True(watch.ArmsOut.Count == 0, "both arms held out level at the sides:\n" + string.Join("\n", watch.ArmsOut.Take(8)));
        Assert.True(watch.HeadsThrough.Count == 0, $"heads closer than their radii (closest {watch.ClosestHeads:0.000}):\n" + string.Join("\n", watch.HeadsThrough.Take(8)));
        Assert.True(watch.LimbsInside.Count == 0, "a limb inside a body:\n" + string.Join("\n", watch.LimbsInside.Take(8)));
        Assert.True(watch.PropsAdrift.Count == 0, "a held prop or handle away from where it is held:\n" + string.Join("\n", watch.PropsAdrift.Take(8)));
    }

    /// <summary>What every frame is checked for, with the frames that failed.</summary>
    private sealed class PoseWatch
    {
        // A head sphere's radius, less a little for the surfaces' soft give.
        private const float HeadRadius = HeadContact.HeadRadius, HeadTolerance = 0.02f;
        // The core of the torso between hips and neck: a limb in it has gone through the body.
        private const float TorsoCore = 0.1f;
        /// <summary>
        /// Limits in degrees: how near to no rotation counts as unposed, how near to horizontal
        /// counts as level, and how little bend counts as a straight elbow.
        /// </summary>
        private const float RestDegrees = 3f, LevelDegrees = 20f, StraightElbowDegrees = 30f;

        private readonly List<Animator> animators = new();
        private readonly List<ParentConstraint> held = new();
        private readonly List<Circle> handles = new();
        /// <summary>
        /// Where each handle was first seen, in the local space of the part it drags. Unlike the
        /// lists around it, this is kept from one Check to the next.
        /// </summary>
        private readonly Dictionary<Circle, Vector3> handleOnHead = new();
        private readonly List<Body> bodies = new();

        public int Frames;
        /// <summary>
        /// Starts at infinity so that the first distance measured replaces it. It feeds the failure
        /// message and decides nothing.
        /// </summary>
        public float ClosestHeads = float.PositiveInfinity;
        public readonly List<string> RestPoses = new(), ArmsOut = new(), HeadsThrough = new(), LimbsInside = new(), PropsAdrift = new();

        /// <summary>
        /// Adds to the lists and asserts nothing, so a single run reports every kind of failure
        /// together. The text in when is what places a failure in the run.
        /// </summary>
        public void Check(Scene scene, string when)
        {
            Frames++;
            Bodies(scene);
            foreach (var b in bodies)
            {
                if (b.InRestPose()) RestPoses.Add($"{b.Name}, {when}");
                if (b.ArmsOutLevel()) ArmsOut.Add($"{b.Name} ({b.ArmsDescribed}), {when}");
                if (b.HandInOwnTorso(out string hand)) LimbsInside.Add($"{b.Name}'s {hand} in its own torso, {when}");
            }
            for (int i = 0; i < bodies.Count; i++)
                for (int k = 0; k < bodies.Count; k++)
                {
                    if (i == k) continue;
                    var (a, b) = (bodies[i], bodies[k]);
                    // Head distance is the same both ways, so a pair is measured once. The limb
                    // test below is not: with two bodies, (0, 1) looks for limbs of 0 in 1 and (1,
                    // 0) for limbs of 1 in 0.
                    if (k > i)
                    {
                        float d = Vector3.Distance(a.HeadCentre, b.HeadCentre);
                        ClosestHeads = MathF.Min(ClosestHeads, d);
                        // Touching spheres have their centres two radii apart, so this allows 0.02
                        // of overlap before it counts.
                        if (d < 2f * HeadRadius - HeadTolerance) HeadsThrough.Add($"{d:0.000} apart, {when}");
                    }
                    foreach (var (name, limb) in a.Limbs())
                        if (b.Contains(limb)) LimbsInside.Add($"{a.Name}'s {name} in {b.Name}, {when}");
                }
            held.Clear();
            scene.FindAll(held);
            foreach (var p in held)
            {
                // A constraint that is off, hidden or without a source holds nothing, and source 0
                // can be read below only when there is one.
                if (!p.IsActive || p.SourceCount == 0 || !p.SceneObject.ActiveInHierarchy) continue;
                float off = Vector3.Distance(p.Transform.Position, p.GetSource(0).Position);
                if (off > 0.005f) PropsAdrift.Add($"{p.SceneObject.Name} {off:0.000} from {p.GetSource(0).SceneObject.Name}, {when}");
            }
            // A handle sits on one point of the head it drags, wherever the head goes.
            handles.Clear();
            scene.FindAll(handles);
            foreach (var h in handles)
            {
                // The place is measured against the parent of the follow target, so a handle with
                // no target, or a target with no parent, has nothing to be measured against.
                if (!h.SceneObject.ActiveInHierarchy || h.followTarget?.Parent is not { } part) continue;
                // In the part's own space the head may move and turn without changing this value;
                // what shows is the handle sliding over it.
                var on = part.InverseTransformPoint(h.Transform.Position);
                // The first sighting is stored and compared with itself, giving no drift. Later
                // frames are compared with that first place and not with the previous frame, so a
                // slow creep adds up until it passes 0.01.
                if (!handleOnHead.TryGetValue(h, out var first)) handleOnHead[h] = first = on;
                float drift = Vector3.Distance(on, first);
                if (drift > 0.01f) PropsAdrift.Add($"{h.SceneObject.Name} {drift:0.000} off its place on {part.SceneObject.Name}, {when}");
            }
        }

        /// <summary>
        /// An animator with no head joint below it is not taken for a character. One that has a
        /// head must have the other joints too, because Body looks them up without expecting null.
        /// </summary>
        private void Bodies(Scene scene)
        {
            animators.Clear();
            scene.FindAll(animators);
            bodies.Clear();
            foreach (var a in animators)
                if (Find(a.Transform, J.Head) is not null) bodies.Add(new Body(a.Transform));
        }

        /// <summary>
        /// Holds the joints' transforms and not their positions, so each member reads the pose as
        /// it is when asked.
        /// </summary>
        private sealed class Body(Transform root)
        {
            private readonly Transform hips = Find(root, J.Hips)!, neck = Find(root, J.Neck)!, head = Find(root, J.Head)!;
            private readonly Transform rightShoulder = Find(root, J.RightShoulder)!, leftShoulder = Find(root, J.LeftShoulder)!;
            private readonly Transform rightElbow = Find(root, J.RightElbow)!, leftElbow = Find(root, J.LeftElbow)!;
            private readonly Transform rightHand = Find(root, J.RightHand)!, leftHand = Find(root, J.LeftHand)!;
            private readonly Transform rightKnee = Find(root, J.RightKnee)!, leftKnee = Find(root, J.LeftKnee)!;
            private readonly Transform rightFoot = Find(root, J.RightFoot)!, leftFoot = Find(root, J.LeftFoot)!;

            public string Name => root.SceneObject.Name;

            /// <summary>
            /// The head's centre lies above its joint, so the offset goes through the joint's
            /// transform and follows the head's tilt.
            /// </summary>
            public Vector3 HeadCentre => head.TransformPoint(new Vector3(0f, CharacterBuilder.HeadCentreHeight, 0f));

            /// <summary>Shoulders and elbows as built: arms hanging dead straight.</summary>
            public bool InRestPose() =>
                Rest(rightShoulder) && Rest(leftShoulder) && Rest(rightElbow) && Rest(leftElbow);

            private static bool Rest(Transform joint) => Rotations.Angle(joint.LocalRotation, Quaternion.Identity) < RestDegrees;

            /// <summary>Both upper arms out level at the sides with the elbows near straight, as a scarecrow.</summary>
            public bool ArmsOutLevel() => Level(rightShoulder, rightElbow, -1f) && Level(leftShoulder, leftElbow, 1f);

            /// <summary>
            /// The side is -1 for the right arm and 1 for the left, along the x axis of the
            /// character's root. Both conditions must hold, so an arm raised level with a well bent
            /// elbow passes.
            /// </summary>
            private bool Level(Transform shoulder, Transform elbow, float side) =>
                FromLevel(shoulder, elbow, side) < LevelDegrees && Rotations.Angle(elbow.LocalRotation, Quaternion.Identity) < StraightElbowDegrees;

            /// <summary>
            /// Angle between the upper arm and straight out to its own side, in the root's space,
            /// so the way the character faces does not matter. An arm hanging down is (0, -1, 0),
            /// its dot product with the side is 0, and the result is 90°; straight out gives 0°.
            /// The clamp matters because rounding can push the product just past 1, where Acos
            /// returns NaN and the comparison with the limit would be false.
            /// </summary>
            private float FromLevel(Transform shoulder, Transform elbow, float side)
            {
                var upper = root.InverseTransformDirection(elbow.Position - shoulder.Position);
                return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(upper), new Vector3(side, 0f, 0f)), -1f, 1f)) * 180f / MathF.PI;
            }

            public string ArmsDescribed =>
                $"upper arms {FromLevel(rightShoulder, rightElbow, -1f):0}° and {FromLevel(leftShoulder, leftElbow, 1f):0}° from level, elbows bent "
                + $"{Rotations.Angle(rightElbow.LocalRotation, Quaternion.Identity):0}° and {Rotations.Angle(leftElbow.LocalRotation, Quaternion.Identity):0}°";

            public IEnumerable<(string, Vector3)> Limbs()
            {
                yield return ("right hand", rightHand.Position);
                yield return ("left hand", leftHand.Position);
                yield return ("right elbow", rightElbow.Position);
                yield return ("left elbow", leftElbow.Position);
                yield return ("right knee", rightKnee.Position);
                yield return ("left knee", leftKnee.Position);
                yield return ("right foot", rightFoot.Position);
                yield return ("left foot", leftFoot.Position);
            }

            /// <summary>True when the point is in the torso's core or the head sphere.</summary>
            public bool Contains(Vector3 p) =>
                Vector3.Distance(p, HeadCentre) < HeadRadius - HeadTolerance || InTorso(p);

            /// <summary>
            /// The right hand is looked at first, so it alone is named when both are inside. An
            /// empty name means neither is.
            /// </summary>
            public bool HandInOwnTorso(out string hand)
            {
                hand = InTorso(rightHand.Position) ? "right hand" : InTorso(leftHand.Position) ? "left hand" : "";
                return hand.Length > 0;
            }

            /// <summary>
            /// Finds the nearest point on the line from hips to neck and compares the distance to
            /// it. With hips at height 0 and neck at 0.5, a point at height 0.25 and 0.08 to the
            /// side gives t = 0.125 / 0.25 = 0.5 and distance 0.08, so it is inside. Clamping t
            /// rounds off the ends: a point 0.15 above the neck is measured from the neck and is
            /// outside. Hips and neck must not coincide, as their squared distance is the divisor.
            /// </summary>
            private bool InTorso(Vector3 p)
            {
                var a = hips.Position;
                var axis = neck.Position - a;
                float t = Math.Clamp(Vector3.Dot(p - a, axis) / axis.LengthSquared(), 0f, 1f);
                return Vector3.Distance(p, a + axis * t) < TorsoCore;
            }
        }

        /// <summary>
        /// Depth-first search by exact name among the descendants; the root's own name is not
        /// compared. The first match wins, and null means there is none.
        /// </summary>
        private static Transform? Find(Transform root, string name)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i);
                if (child.SceneObject.Name == name) return child;
                if (Find(child, name) is { } deeper) return deeper;
            }
            return null;
        }
    }
}
