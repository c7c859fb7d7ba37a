using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.UI;

/// <summary>
/// A panel: an owner object with a <see cref="CanvasGroupVisibility"/> and a child container carrying the rect
/// and the canvas group, with every transition event written to <see cref="Events"/>.
/// </summary>
internal sealed class Panel
{
    public Panel(TestPlatform t, bool shownByDefault = false, float animationTime = 0.5f)
    {
        Visibility = t.Scene.Build(scene =>
        {
            Owner = scene.CreateObject("panel");
            var container = scene.CreateObject("content", Owner.Transform);
            var rect = container.AddComponent<RectTransform>();
            Group = container.AddComponent<CanvasGroup>();
            var v = Owner.AddComponent<CanvasGroupVisibility>();
            v._Container = rect;
            v._CanvasGroup = Group;
            v._AnimationTime = animationTime;
            v._ShowByDefault = shownByDefault;
            Container = container;
            return v;
        });
        Visibility.GetOnStartShowEvent().Subscribe(() => Events.Add("start-show"));
        Visibility.GetOnEndShowEvent().Subscribe(() => Events.Add("end-show"));
        Visibility.GetOnStartHideEvent().Subscribe(() => Events.Add("start-hide"));
        Visibility.GetOnEndHideEvent().Subscribe(() => Events.Add("end-hide"));
    }

    public CanvasGroupVisibility Visibility { get; }
    public SceneObject Owner { get; private set; } = null!;
    public SceneObject Container { get; private set; } = null!;
    public CanvasGroup Group { get; private set; } = null!;
    public List<string> Events { get; } = new();

    public float Alpha => Group.Alpha;

    /// <summary>Steps frames until the fade ends (at most <paramref name="limit"/>) and returns how many it took.</summary>
    public int StepUntilSettled(TestPlatform t, int limit = 600)
    {
        int frames = 0;
        while (Visibility.IsFading && frames < limit)
        {
            t.Step();
            frames++;
        }
        Assert.False(Visibility.IsFading, "the fade did not end");
        return frames;
    }
}
