namespace Quillfern.Engine;

/// <summary>
/// A deformable mesh's blend-shape weights, indexed as the character code lists the shapes. Weights run 0..100
/// but are stored as given, unclamped; the renderer and face drawing read them.
/// </summary>
public sealed class SkinnedMesh : Component
{
    private string[] names = [];
    private float[] weights = [];

    /// <summary>Name of the mesh the renderer draws, or null.</summary>
    public string? MeshName { get; set; }

    public int BlendShapeCount => names.Length;

    public IReadOnlyList<string> BlendShapeNames => names;

    /// <summary>Lists the blend shapes by name; weights of shapes kept by index stay, new ones start at 0.</summary>
    public void SetBlendShapes(params string[] shapeNames)
    {
        ArgumentNullException.ThrowIfNull(shapeNames);
        for (int i = 0; i < shapeNames.Length; i++)
            if (shapeNames[i] is null) throw new ArgumentException($"Blend shape name {i} is null.", nameof(shapeNames));
        names = (string[])shapeNames.Clone();
        Array.Resize(ref weights, names.Length);
    }

    /// <summary>Lists <paramref name="count"/> unnamed blend shapes (named by index).</summary>
    public void SetBlendShapeCount(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "Blend shape count must be >= 0.");
        var list = new string[count];
        for (int i = 0; i < count; i++) list[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetBlendShapes(list);
    }

    public string GetBlendShapeName(int index)
    {
        Check(index);
        return names[index];
    }

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name) => Array.IndexOf(names, name);

    public float GetBlendShapeWeight(int index)
    {
        Check(index);
        return weights[index];
    }

    /// <summary>Sets a weight (0..100 by convention, not clamped).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        Check(index);
        weights[index] = weight;
    }

    private void Check(int index)
    {
        if ((uint)index >= (uint)names.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"Blend shape index {index} is outside 0..{names.Length - 1} of '{Name}'.");
    }
}
