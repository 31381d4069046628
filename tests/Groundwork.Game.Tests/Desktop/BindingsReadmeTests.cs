/*
 * Ties the README's controls table to the default bindings in code. The test cuts the table rows
 * out of the README, builds the rows that a fresh BindingTable implies, and compares both lists in
 * order, so a changed binding and its README row must be edited together.
 */
using Groundwork.Desktop.Input;
using Groundwork.LevelBuilder;

namespace Groundwork.Game.Tests.Desktop;

/// <summary>The README's controls table is the default bindings, row for row.</summary>
public sealed class BindingsReadmeTests
{
    [Fact]
    public void TheReadmeTable_ListsEveryDefaultBinding_AsTheCardShowsIt()
    {
        var readme = File.ReadAllLines(Path.Combine(LevelRepository.FindRoot(AppContext.BaseDirectory), "README.md"));
        var start = Array.IndexOf(readme, "| action | keyboard | gamepad |");
        Assert.True(start >= 0, "the README has no controls table");
        // The header and the separator line below it are skipped, and the table ends at the first
        // line that does not begin with a pipe.
        var rows = readme.Skip(start + 2).TakeWhile(static l => l.StartsWith('|')).ToList();

        var table = new BindingTable();
        var expected = new List<string> { "| buttons, on-screen sticks | mouse | |" };
        for (var a = 0; a < BindingTable.Actions.Length; a++)
        {
            expected.Add($"| {BindingTable.ActionName(BindingTable.Actions[a])} | {table.KeysLabel(a)} | {table.PadLabel(a)} |");
        }

        expected.Add("| this card of every binding (kept) | F1 | Back (View) |");
        Assert.Equal(expected, rows);
    }
}
