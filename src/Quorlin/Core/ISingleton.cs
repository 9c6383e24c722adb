namespace Quorlin.Core;

/// <summary>What every manager's single instance offers.</summary>
public interface ISingleton
{
    bool IsInited { get; }
    void Init();
    void Destroy();
}
