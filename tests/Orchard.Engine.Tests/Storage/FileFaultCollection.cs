namespace Orchard.Engine.Tests.Storage;

/// <summary>
/// Tests that act out a full or slow disk through the file store's one process-wide hook run one after another,
/// never beside each other.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class FileFaultCollection
{
    public const string NAME = "File faults";
}
