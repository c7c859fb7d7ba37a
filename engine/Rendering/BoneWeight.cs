namespace Quillfern.Engine;

/// <summary>
/// How one vertex follows the bones of a <see cref="SkinnedMeshRenderer"/>: up to four bone indices and their
/// weights. Weights are normalised when the mesh takes them; unused slots have weight 0.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex that follows one bone entirely.</summary>
    public static BoneWeight One(int bone) => new(bone, 1f);

    /// <summary>A vertex shared between two bones: <paramref name="t"/> 0 is all <paramref name="a"/>, 1 all <paramref name="b"/>.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a, 1f - t, b, t);
    }

    internal float Sum => Weight0 + Weight1 + Weight2 + Weight3;

    /// <summary>The bone with the largest weight; the first of equals.</summary>
    internal int HeaviestBone
    {
        get
        {
            int bone = Bone0;
            float weight = Weight0;
            if (Weight1 > weight) { bone = Bone1; weight = Weight1; }
            if (Weight2 > weight) { bone = Bone2; weight = Weight2; }
            if (Weight3 > weight) bone = Bone3;
            return bone;
        }
    }

    internal int MaxBone => Math.Max(Math.Max(Bone0, Bone1), Math.Max(Bone2, Bone3));

    internal bool IsValid =>
        Bone0 >= 0 && Bone1 >= 0 && Bone2 >= 0 && Bone3 >= 0
        && Weight0 >= 0f && Weight1 >= 0f && Weight2 >= 0f && Weight3 >= 0f
        && float.IsFinite(Sum) && Sum > 0f;

    internal BoneWeight Normalised()
    {
        float s = Sum;
        return s == 1f ? this : new(Bone0, Weight0 / s, Bone1, Weight1 / s, Bone2, Weight2 / s, Bone3, Weight3 / s);
    }
}
