using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>The look of one tab button: active and inactive icons, and its image scaled up while selected.</summary>
public sealed class MainTabUnit : Component
{
    /// <summary>Scale of the image container when not selected (authored).</summary>
    public Vector3 normalScale = new(1f, 1f, 0f);

    /// <summary>Scale while selected (authored).</summary>
    public Vector3 highlightScale = new(1.2f, 1.2f, 0f);

    public Transform? imgContainer;
    public Image? activeIcon, inActiveIcon;

    /// <summary>References for the owning screen; the unit does not read them.</summary>
    public Button? button;
    public Text? title;
    public Vector4 color = Vector4.One;

    private RoutineHandle animationCR;

    /// <summary>Icons and scale at once.</summary>
    public void ChangeStateImmediately(bool isActive)
    {
        SwitchIcons(isActive);
        if (imgContainer is not null) imgContainer.LocalScale = isActive ? highlightScale : normalScale;
    }

    /// <summary>Icons at once, the scale over <paramref name="runTime"/> seconds (0 or less: at once). Nothing on an inactive unit.</summary>
    public void ChangeState(bool isActive, float runTime)
    {
        if (!SceneObject.ActiveSelf) return;
        StopRoutine(animationCR);
        animationCR = StartRoutine(CR_ChangeState(isActive, runTime));
    }

    private IEnumerator CR_ChangeState(bool isActive, float runTime)
    {
        float value = 0f;
        float speed = runTime > 0f ? 1f / runTime : float.PositiveInfinity;
        var start = imgContainer?.LocalScale ?? Vector3.One;
        var end = isActive ? highlightScale : normalScale;
        SwitchIcons(isActive);
        while (value < 1f)
        {
            value += Time.DeltaTime * speed;
            if (float.IsNaN(value)) value = 1f;
            if (imgContainer is not null) imgContainer.LocalScale = start + (end - start) * Math.Clamp(value, 0f, 1f);
            yield return null;
        }
    }

    private void SwitchIcons(bool isActive)
    {
        activeIcon?.SceneObject.SetActive(isActive);
        inActiveIcon?.SceneObject.SetActive(!isActive);
    }
}
