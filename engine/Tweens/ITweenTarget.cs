namespace Quillfern.Engine;

/// <summary>A float property a tween can drive without a getter/setter delegate pair.</summary>
public interface ITweenTarget
{
    float GetTweenValue();

    void SetTweenValue(float value);
}
