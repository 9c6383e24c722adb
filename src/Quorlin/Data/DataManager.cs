using Quorlin.Core;

namespace Quorlin.Data;

/// <summary>The single holder of player data; its members live in partial files by topic.</summary>
public partial class DataManager : MonoSingleton<DataManager>
{
}
