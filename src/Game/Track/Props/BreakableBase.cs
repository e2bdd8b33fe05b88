using Korvo.Platform.Scene;

/// <summary>A prop that something can break.</summary>
public abstract class BreakableBase : Behaviour
{
    public abstract void OnHit(GameObject obj);

    public virtual void SetUp() { }
}
