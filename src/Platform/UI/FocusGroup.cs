using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>
/// A panel for keyboard and gamepad focus. While it is the newest enabled group on the topmost canvas with usable
/// controls, the focus stays among the controls under it. When it opens, the focus goes to the control it had when
/// it was last left (see <see cref="rememberLast"/>), else to <see cref="firstSelected"/>, else to its first control;
/// so when a panel opened over it closes, or the menu goes back to it, the focus is where the player left it.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>The control focused when the group opens; null takes the first usable one in hierarchy order.</summary>
    public Selectable? firstSelected;

    /// <summary>False starts every opening on <see cref="firstSelected"/> (a confirmation asked afresh each time).</summary>
    public bool rememberLast = true;

    /// <summary>Esc or B while the focus is in this group; a group without listeners passes it on upwards.</summary>
    public readonly UiEvent onCancel = new();

    /// <summary>Bumped each time the group is enabled: the newest open group wins.</summary>
    internal int _opening;
    internal Selectable? _remembered;

    protected override void OnEnable() => _opening = Host.UI.NextGroupOpening();
}
