using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// A row of tab buttons: a click selects its tab if the owner's veto (<see cref="Init"/>) allows it, lights only
/// that tab's highlight and raises <see cref="TabIndexChanged"/>.
/// </summary>
public sealed class TabbarController : Component
{
    /// <summary>One tab: its button and the highlight shown while it is selected.</summary>
    public sealed class TabButton
    {
        public Button? btn;
        public Image? bg;
    }

    /// <summary>Raised after each accepted change.</summary>
    public UIEvent TabIndexChanged { get; } = new();

    /// <summary>The tabs in order (authored).</summary>
    public List<TabButton> tabButtons = new();

    private Func<int, bool>? changeTabIndex;
    private int currentIndex;

    public int CurrentIndex => currentIndex;

    protected override void OnCreate()
    {
        foreach (var entry in tabButtons)
            entry.btn?.Clicked.AddListener(() => ChangeTab(tabButtons.IndexOf(entry)));
    }

    /// <summary>Sets the veto asked before every change; a later call replaces it.</summary>
    public void Init(Func<int, bool> ChangeTabIndex) => changeTabIndex = ChangeTabIndex;

    /// <summary>Selects <paramref name="newIndex"/> if it is a new tab and the veto allows it.</summary>
    public void ChangeTab(int newIndex)
    {
        if (newIndex == currentIndex) return;
        if (changeTabIndex is null || !changeTabIndex(newIndex)) return;
        ArgumentOutOfRangeException.ThrowIfNegative(newIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(newIndex, tabButtons.Count);
        currentIndex = newIndex;
        UpdateActiveBtnBg();
        TabIndexChanged.Invoke();
    }

    private void UpdateActiveBtnBg()
    {
        for (int i = 0; i < tabButtons.Count; i++)
            tabButtons[i].bg?.SceneObject.SetActive(i == currentIndex);
    }
}
