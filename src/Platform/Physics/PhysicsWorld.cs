using Korvo.Platform.Hosting;

namespace Korvo.Platform.Physics;

/// <summary>The host's physics world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameHost _host;

    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>One fixed step of the simulation.</summary>
    internal void Step(float dt) { }

    /// <summary>Contact and trigger callbacks of the step just taken.</summary>
    internal void DispatchCallbacks() { }

    /// <summary>Moves drawn poses of bodies between fixed steps so motion looks smooth at any frame rate.</summary>
    internal void UpdateDrawnPoses() { }

    public void Dispose() { }
}
