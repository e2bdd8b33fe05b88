/// <summary>One distance preset of <see cref="camSwitcher"/>: how far behind and how high the rig sits.</summary>
public sealed record CamPos(float StartDistance, float Height);
