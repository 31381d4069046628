namespace Groundwork.Game.Pickups;

/// <summary>
/// A short-lived projectile (a spark, a snowball, a piece of debris): it drifts along its own forward axis on
/// game time and is gone 2 s of real time after it started, so a paused one stands still and still expires.
/// </summary>
public sealed class Bullet : Behaviour
{
    private const float Lifetime = 2f;
    private const float Speed = 0.8f;

    public float startTime;

    /// <inheritdoc/>
    protected override void OnStart() => startTime = Time.RealtimeSinceStartup;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (Time.RealtimeSinceStartup - startTime >= Lifetime)
        {
            Destroy(SceneObject);
            return;
        }

        Transform.Translate(Vector3.UnitZ * (Speed * Time.DeltaTime));
    }
}
