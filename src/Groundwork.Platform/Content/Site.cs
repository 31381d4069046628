namespace Groundwork.Platform.Content;

/// <summary>
/// Where in a document a value sits: file, object path and field, the three parts of every message.
/// The field's text is put together only when a message needs it; a load passes through hundreds of
/// thousands of sites and reports at most one.
/// </summary>
internal readonly record struct Site(DocumentScope Scope, string ObjectPath, string Field, string? Name = null, int Index = -1)
{
    /// <summary>The field as a message shows it: <c>GameController.Panels[2]</c>.</summary>
    public string Text
    {
        get
        {
            var text = Name is null ? Field : Field.Length == 0 ? Name : $"{Field}.{Name}";
            return Index < 0 ? text : $"{text}[{Index}]";
        }
    }

    public SceneDocumentException Error(string problem) =>
        new($"{Scope.File}: {ObjectPath} {Text}: {problem}{Scope.Suffix}");

    public Site At(int index) => Index < 0 ? this with { Index = index } : new Site(Scope, ObjectPath, Text, null, index);

    public Site Member(string name) => Name is null && Index < 0 ? this with { Name = name } : new Site(Scope, ObjectPath, Text, name);
}
