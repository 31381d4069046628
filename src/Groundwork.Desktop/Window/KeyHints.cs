using System.Text;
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
public sealed class KeyHints(BindingTable bindings)
{
    private const int ScanFrames = 5;
    private readonly Dictionary<TextLabel, string> _templates = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _labels = [];
    private Scene? _scene;
    private int _scanLeft;
    private bool _dirty = true;

    /// <summary>Marks the hints stale after a binding changed.</summary>
    public void BindingsChanged() => _dirty = true;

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
                    label.Text = Fill(template, bindings);
                }
            }
        }
    }

    /// <summary>The template with each "{Action}" replaced by the action's first key; unknown names stay as written.</summary>
    public static string Fill(string template, BindingTable bindings)
    {
        var text = new StringBuilder(template.Length);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }

            text.Append(template, at, open - at);
            var name = template.Substring(open + 1, close - open - 1);
            if (Enum.TryParse<Key>(name, out var action) && BindingTable.IndexOf(action) is var index and >= 0)
            {
                var key = bindings.KeyAt(index, 0);
                text.Append(KeyNames.Key(key == KeyboardKey.Null ? bindings.KeyAt(index, 1) : key));
            }
            else
            {
                text.Append(template, open, close - open + 1);
            }

            at = close + 1;
        }

        return text.ToString();
    }
}
