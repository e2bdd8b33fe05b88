namespace Korvo.Platform.UI;

/// <summary>
/// Hears Esc and the gamepad's B ("back"). The nearest enabled handler gets it: first on and above the focused
/// control (a <see cref="FocusGroup"/> with <see cref="FocusGroup.onCancel"/> listeners counts), else the last one
/// in drawing order on the topmost canvas that has one. When none is found, <see cref="UiSystem.Cancel"/> fires.
/// </summary>
public interface ICancelHandler
{
    void OnCancel();

    /// <summary>False lets "back" pass by while the handler has nothing to close (an overlay that is always there).</summary>
    bool WantsCancel => true;
}
