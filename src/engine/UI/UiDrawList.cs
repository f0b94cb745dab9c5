namespace Maplewisp.Engine.UI;

/// <summary>The frame's UI as draw commands in painting order, with the vertices of its triangle commands. Reused every frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = [];
    private readonly List<UiVertex> vertices = [];

    public ReadOnlySpan<UiDrawCommand> Commands => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);

    public ReadOnlySpan<UiVertex> Vertices => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);

    public int Count => commands.Count;

    public void Clear()
    {
        commands.Clear();
        vertices.Clear();
    }

    public void Add(in UiDrawCommand command) => commands.Add(command);

    public int AddVertex(in UiVertex vertex)
    {
        vertices.Add(vertex);
        return vertices.Count - 1;
    }

    public int VertexCount => vertices.Count;
}
