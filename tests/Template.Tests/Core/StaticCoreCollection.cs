using Xunit;

namespace Template.Tests.Core;

/// <summary>Tests that touch the core's single instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticCoreCollection
{
    public const string Name = "Static core";
}
