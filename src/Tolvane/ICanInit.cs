namespace Tolvane;

/// <summary>A component that needs one initialisation after it is registered.</summary>
public interface ICanInit
{
    void Init();
}
