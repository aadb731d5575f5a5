namespace Torvane.Engine.Entities;

/// <summary>What a query pass calls for the entities it hands out.</summary>
internal interface IPassVisitor
{
    /// <summary>
    /// True when the visitor copes with structural changes inside a chunk on its own, stopping as soon as a
    /// component it hands out may have been removed; otherwise any structural change sends the pass to the
    /// per-entity path.
    /// </summary>
    bool HandlesStructuralChanges { get; }

    /// <summary>One entity, with its slots in the stores of the handed-out components (-1 when unused).</summary>
    void Visit(Entity entity, int slot1, int slot2, int slot3);

    /// <summary>
    /// Every entity of a run of chunks inside page <paramref name="page"/>, from <paramref name="offset"/> on,
    /// whose slots line up in every store of the query (only its last chunk may be partial). Stops like
    /// <see cref="VisitChunk"/>.
    /// </summary>
    int VisitRun(int page, int offset, int length, Entity[] entities, EntityManager manager, int structuralStamp);

    /// <summary>
    /// The entities of one chunk whose slots line up in every store of the query: the chunk starts at
    /// <paramref name="offset"/> in its page, and <paramref name="mask"/> marks the positions to hand out. Stops, returning the position it did not hand out, as soon as a structural
    /// change happens; returns <paramref name="length"/> when done.
    /// </summary>
    int VisitChunk(int chunk, int offset, int length, ulong mask, Entity[] entities, EntityManager manager, int structuralStamp);
}
