using Quorlin.Data;

namespace Quorlin.Tests.Economy;

/// <summary>How the economy tests get a data manager.</summary>
public static class EconomyData
{
    public static DataManager Fresh() => new();
}
