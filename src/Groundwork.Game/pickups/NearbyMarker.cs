using System.Runtime.CompilerServices;

namespace Groundwork.Game.Pickups;

/// <summary>
/// Shows a pickup on the minimap only while the player's vehicle is near it: a level's worth of coins held at
/// the map's edge would bury the mission's own markers.
/// </summary>
public sealed class NearbyMarker : Behaviour
{
    private const string PlayerTag = "Player";
    private const int RefindFrames = 30;

    // One look-up of the player a frame serves every pickup; thread-local, as each runtime runs on its own thread.
    [ThreadStatic]
    private static SceneObject? _player;

    [ThreadStatic]
    private static Scene? _playerScene;

    [ThreadStatic]
    private static long _foundAtFrame;

    // The answer of this frame, which every other pickup of the scene reuses.
    [ThreadStatic]
    private static long _answeredFrame;

    [ThreadStatic]
    private static Scene? _answeredScene;

    [ThreadStatic]
    private static SceneObject? _answer;

    /// <summary>Metres on the ground within which the marker shows.</summary>
    public float Range = 45f;

    public MinimapMarker Marker = null!;

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void OnUpdate()
    {
        var player = Player();
        var near = false;
        if (player is not null)
        {
            var d = player.Transform.Position - Transform.Position;
            near = (d.X * d.X) + (d.Z * d.Z) <= Range * Range;
        }

        if (Marker.Enabled != near)
        {
            Marker.Enabled = near;
        }
    }

    private SceneObject? Player()
    {
        var scene = SceneObject.Scene;
        var frame = Time.FrameCount;
        if (_answeredFrame == frame && ReferenceEquals(_answeredScene, scene))
        {
            return _answer;
        }

        var stale = !ReferenceEquals(_playerScene, scene) || !_player.Alive() || !_player.ActiveInHierarchy || !_player.CompareTag(PlayerTag);
        if (stale ? _foundAtFrame != frame : frame - _foundAtFrame >= RefindFrames)
        {
            _player = FindWithTag(PlayerTag);
            _playerScene = scene;
            _foundAtFrame = frame;
        }

        _answer = _player.Alive() && _player.ActiveInHierarchy ? _player : null;
        (_answeredFrame, _answeredScene) = (frame, scene);
        return _answer;
    }
}
