namespace Groundwork.Platform.Storage;

/// <summary>
/// Short messages for the player about their data (settings reset, progress not saved, a level that could not
/// be loaded). The window shows them one at a time; a notice can wait for a scene, so one about the store read
/// at start is seen in the menu rather than flashed over a level started from the command line.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<PlayerNotice> _pending = [];

    /// <summary>Every notice posted so far, shown or not (tests and the log read them).</summary>
    public List<PlayerNotice> Posted { get; } = [];

    /// <summary>Queues a notice; <paramref name="scene"/> names the scene it waits for, null for any.</summary>
    public void Post(string text, string? scene = null)
    {
        var notice = new PlayerNotice(text, scene);
        Posted.Add(notice);
        _pending.Add(notice);
    }

    /// <summary>The first notice waiting that may show in the scene named <paramref name="activeScene"/>, or null.</summary>
    public PlayerNotice? Next(string? activeScene)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var scene = _pending[i].Scene;
            if (scene is null || scene == activeScene)
            {
                return _pending[i];
            }
        }

        return null;
    }

    /// <summary>Takes a notice off the queue once it has been shown.</summary>
    public void Shown(PlayerNotice notice) => _pending.Remove(notice);
}

/// <summary>One message for the player, and the scene it waits for (null: any).</summary>
public sealed record PlayerNotice(string Text, string? Scene);
