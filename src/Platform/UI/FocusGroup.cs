using Korvo.Platform.Scene;

namespace Korvo.Platform.UI;

/// <summary>
/// A panel for keyboard and gamepad focus. While it is the newest enabled group on the topmost canvas with usable
/// controls, the focus stays among the controls under it. When it opens, the focus goes to
/// <see cref="firstSelected"/> (or its first control); when a panel opened over it closes, the focus comes back to
/// the control it had.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>The control focused when the group opens; null takes the first usable one in hierarchy order.</summary>
    public Selectable? firstSelected;

    /// <summary>Esc or B while the focus is in this group; a group without listeners passes it on upwards.</summary>
    public readonly UiEvent onCancel = new();

    /// <summary>Bumped each time the group is enabled: the newest open group wins, and a reopened one starts afresh.</summary>
    internal int _opening;
    internal Selectable? _remembered;
    internal int _rememberedOpening;

    protected override void OnEnable() => _opening = Host.UI.NextGroupOpening();
}
