namespace Quillfern;

/// <summary>Shows and hides a UI panel without the caller knowing how the panel animates.</summary>
public interface IUIVisibilityController
{
    /// <summary>Become visible with the implementation's animation.</summary>
    void Show();

    /// <summary>Become hidden with the implementation's animation.</summary>
    void Hide();

    /// <summary>Become visible at once.</summary>
    void ShowImmediately();

    /// <summary>Become hidden at once.</summary>
    void HideImmediately();

    /// <summary>Raised when a show transition begins.</summary>
    SubscriptionEvent GetOnStartShowEvent();

    /// <summary>Raised when a transition ends in the shown state.</summary>
    SubscriptionEvent GetOnEndShowEvent();

    /// <summary>Raised when a hide transition begins.</summary>
    SubscriptionEvent GetOnStartHideEvent();

    /// <summary>Raised when a transition ends in the hidden state.</summary>
    SubscriptionEvent GetOnEndHideEvent();
}
