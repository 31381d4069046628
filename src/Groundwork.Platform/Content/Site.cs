namespace Groundwork.Platform.Content;

/// <summary>Where in a document a value sits: file, object path and field, the three parts of every message.</summary>
internal readonly record struct Site(DocumentScope Scope, string ObjectPath, string Field)
{
    public SceneDocumentException Error(string problem) =>
        new($"{Scope.File}: {ObjectPath} {Field}: {problem}{Scope.Suffix}");

    public Site At(int index) => this with { Field = $"{Field}[{index}]" };

    public Site Member(string name) => this with { Field = Field.Length == 0 ? name : $"{Field}.{name}" };
}
