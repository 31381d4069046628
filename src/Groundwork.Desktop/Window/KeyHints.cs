using Groundwork.Desktop.Input;
using Groundwork.Platform.Core;
using Groundwork.Platform.Input;
using Groundwork.Platform.Ui;
using Raylib_cs;

namespace Groundwork.Desktop.Window;

/// <summary>
/// The scenes' own hints name keys by action ("{Up} / {Down} or the pedals"), so that they show the player's
/// bindings: each label's first text is kept as its template and written out with the key in use for each
/// action (its first key). Done when a scene starts (over its first frames, while level content is built)
/// and when a binding changes; never in steady play.
/// </summary>
public sealed class KeyHints
{
    private const int ScanFrames = 5;
    private readonly Dictionary<TextLabel, string> _templates = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _labels = [];
    private Scene? _scene;
    private int _scanLeft;
    private bool _dirty = true;

    /// <summary>Names the keys of <paramref name="bindings"/> in every key text, now and after each change.</summary>
    public KeyHints(BindingTable bindings)
    {
        KeyLabels.Use(action => FirstKey(bindings, action));
        bindings.Changed += () =>
        {
            KeyLabels.Use(action => FirstKey(bindings, action));
            _dirty = true;
        };
    }

    /// <summary>Writes the hints of <paramref name="scene"/> when it is new, still starting, or a binding changed.</summary>
    public void Apply(Scene? scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _templates.Clear();
            _scanLeft = ScanFrames;
        }

        if (scene is null || (_scanLeft <= 0 && !_dirty))
        {
            return;
        }

        _scanLeft--;
        var rewrite = _dirty;
        _dirty = false;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            _labels.Clear();
            roots[r].GetComponentsInChildren(_labels, includeInactive: true);
            for (var i = 0; i < _labels.Count; i++)
            {
                var label = _labels[i];
                if (!_templates.TryGetValue(label, out var template))
                {
                    if (label.Text.IndexOf('{') < 0)
                    {
                        continue;
                    }

                    template = label.Text;
                    _templates[label] = template;
                    rewrite = true;
                }

                if (rewrite)
                {
                    label.Text = KeyLabels.Fill(template);
                }
            }
        }
    }

    /// <summary>The name of the key in use for an action (its first key), or null for an action the bindings do not hold.</summary>
    public static string? FirstKey(BindingTable bindings, Key action)
    {
        var index = BindingTable.IndexOf(action);
        if (index < 0)
        {
            return null;
        }

        var key = bindings.KeyAt(index, 0);
        return KeyNames.Key(key == KeyboardKey.Null ? bindings.KeyAt(index, 1) : key);
    }
}
