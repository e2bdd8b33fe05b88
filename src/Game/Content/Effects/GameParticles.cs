using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// The game's stock effects, named with the engine's preset registry the first time any of them is used. Each adds a
/// configured system to an object (emitting along its +Z): <c>GameParticles.TyreSmoke.AddTo(go)</c>.
/// </summary>
public static class GameParticles
{
    /// <summary>White-grey puffs that grow and fade, left behind in the world while a tyre slides.</summary>
    public static readonly ParticlePreset TyreSmoke = ParticlePresets.Register("tyre smoke", TyreSmokeRecipe);

    /// <summary>Short bright yellow streaks that fall, for scrapes and hard hits; mostly fired with <see cref="ParticleSystem.Emit"/>.</summary>
    public static readonly ParticlePreset Sparks = ParticlePresets.Register("sparks", SparksRecipe);

    /// <summary>A brown-beige cloud kicked up by a landing or by driving on sand.</summary>
    public static readonly ParticlePreset Dust = ParticlePresets.Register("dust", DustRecipe);

    /// <summary>A hot blue-white core turning orange, glowing, stuck to the exhaust (local space).</summary>
    public static readonly ParticlePreset NitroFlame = ParticlePresets.Register("nitro flame", NitroFlameRecipe);

    /// <summary>Bright paper cards that tumble and drift down over the finish; fire with <see cref="ParticleSystem.Emit"/> or a burst.</summary>
    public static readonly ParticlePreset Confetti = ParticlePresets.Register("confetti", ConfettiRecipe);

    /// <summary>Thin white lines rushing past, for the edges of the view at high speed; put it in front of the camera.</summary>
    public static readonly ParticlePreset SpeedLines = ParticlePresets.Register("speed lines", SpeedLinesRecipe);

    /// <summary>Wide faint veils of sand drifting low across the desert on the wind; a few to a box of ground.</summary>
    public static readonly ParticlePreset DesertDust = ParticlePresets.Register("desert dust", DesertDustRecipe);

    /// <summary>Names every effect with the engine now (the game calls this at start); later calls do nothing.</summary>
    public static void Register() => RuntimeHelpers.RunClassConstructor(typeof(GameParticles).TypeHandle);

    private static void TyreSmokeRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.look = ParticleLook.Puff;
        ps.maxParticles = 160;
        ps.rateOverTime = 40f;
        ps.startLifetime = new Vector2(0.9f, 1.6f);
        ps.startSpeed = new Vector2(0.4f, 1.4f);
        ps.startSize = new Vector2(0.5f, 0.9f);
        ps.startRotation = new Vector2(0f, 360f);
        ps.angularVelocity = new Vector2(-40f, 40f);
        ps.startColor = new Color(0.92f, 0.92f, 0.94f, 0.55f);
        ps.startColor2 = new Color(0.78f, 0.78f, 0.8f, 0.45f);
        ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0.2f)), (0.15f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2.6f);
        ps.gravityModifier = -0.04f;
        ps.drag = 1.2f;
        ps.shape = ParticleEmitterShape.Cone;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.15f;
    }

    private static void SparksRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.look = ParticleLook.Streak;
        ps.additive = true;
        ps.maxParticles = 200;
        ps.rateOverTime = 0f;
        ps.startLifetime = new Vector2(0.25f, 0.6f);
        ps.startSpeed = new Vector2(5f, 11f);
        ps.startSize = new Vector2(0.06f, 0.1f);
        ps.startColor = new Color(1f, 0.9f, 0.45f, 1f);
        ps.startColor2 = new Color(1f, 0.65f, 0.2f, 1f);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.7f, new Color(1f, 0.8f, 0.5f, 0.9f)), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        ps.gravityModifier = 1f;
        ps.drag = 0.5f;
        ps.stretch = 0.045f;
        ps.shape = ParticleEmitterShape.Cone;
        ps.shapeAngle = 50f;
    }

    private static void DustRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.look = ParticleLook.Puff;
        ps.maxParticles = 120;
        ps.rateOverTime = 0f;
        ps.startLifetime = new Vector2(0.8f, 1.5f);
        ps.startSpeed = new Vector2(1.5f, 4f);
        ps.startSize = new Vector2(0.6f, 1.2f);
        ps.startRotation = new Vector2(0f, 360f);
        ps.angularVelocity = new Vector2(-30f, 30f);
        ps.startColor = new Color(0.78f, 0.68f, 0.52f, 0.6f);
        ps.startColor2 = new Color(0.66f, 0.57f, 0.44f, 0.5f);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 2.2f);
        ps.gravityModifier = 0.15f;
        ps.drag = 2f;
        ps.shape = ParticleEmitterShape.Cone;
        ps.shapeAngle = 70f;
        ps.shapeRadius = 0.6f;
    }

    private static void DesertDustRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.look = ParticleLook.Puff;
        // Few and large: each veil is many pixels, so there are never many of them.
        ps.maxParticles = 4;
        ps.rateOverTime = 0.4f;
        ps.startLifetime = new Vector2(8f, 12f);
        ps.startSpeed = new Vector2(1.5f, 3f);
        ps.startSize = new Vector2(4f, 7f);
        ps.startRotation = new Vector2(0f, 360f);
        ps.angularVelocity = new Vector2(-6f, 6f);
        ps.startColor = new Color(0.9f, 0.8f, 0.62f, 0.2f);
        ps.startColor2 = new Color(0.84f, 0.72f, 0.56f, 0.16f);
        ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.3f, Color.white), (0.75f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 1.6f);
        ps.shape = ParticleEmitterShape.Box;
        ps.shapeBoxSize = new Vector3(70f, 2f, 70f);
    }

    private static void NitroFlameRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.look = ParticleLook.Flame;
        ps.additive = true;
        ps.maxParticles = 120;
        ps.rateOverTime = 90f;
        ps.startLifetime = new Vector2(0.12f, 0.22f);
        ps.startSpeed = new Vector2(5f, 8f);
        ps.startSize = new Vector2(0.28f, 0.4f);
        ps.startRotation = new Vector2(0f, 360f);
        ps.startColor = new Color(0.75f, 0.85f, 1f, 1f);
        ps.colorOverLifetime = new Gradient((0f, new Color(0.7f, 0.85f, 1f, 1f)), (0.35f, new Color(0.45f, 0.6f, 1f, 0.9f)),
            (0.7f, new Color(1f, 0.55f, 0.2f, 0.6f)), (1f, new Color(1f, 0.3f, 0.05f, 0f)));
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.35f);
        ps.shape = ParticleEmitterShape.Cone;
        ps.shapeAngle = 6f;
        ps.shapeRadius = 0.05f;
    }

    private static void ConfettiRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.look = ParticleLook.Card;
        ps.maxParticles = 400;
        ps.rateOverTime = 0f;
        ps.loop = false;
        ps.duration = 1f;
        ps.startLifetime = new Vector2(2.5f, 4f);
        ps.startSpeed = new Vector2(6f, 12f);
        ps.startSize = new Vector2(0.18f, 0.3f);
        ps.startRotation = new Vector2(0f, 360f);
        ps.angularVelocity = new Vector2(-400f, 400f);
        ps.startColor = new Color(1f, 0.25f, 0.35f);
        ps.startColor2 = new Color(0.2f, 0.6f, 1f);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.85f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        ps.gravityModifier = 0.35f;
        ps.drag = 1.6f;
        ps.shape = ParticleEmitterShape.Cone;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.5f;
    }

    private static void SpeedLinesRecipe(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.look = ParticleLook.Streak;
        ps.additive = true;
        ps.maxParticles = 80;
        ps.rateOverTime = 45f;
        ps.startLifetime = new Vector2(0.25f, 0.4f);
        ps.startSpeed = new Vector2(-40f, -30f);
        ps.startSize = new Vector2(0.02f, 0.035f);
        ps.startColor = new Color(1f, 1f, 1f, 0.5f);
        ps.colorOverLifetime = new Gradient((0f, new Color(1, 1, 1, 0f)), (0.3f, Color.white), (1f, new Color(1, 1, 1, 0f)));
        ps.stretch = 0.03f;
        ps.shape = ParticleEmitterShape.Box;
        ps.shapeBoxSize = new Vector3(7f, 4f, 2f);
    }
}
