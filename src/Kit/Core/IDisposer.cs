namespace TamvikGameKit.Core;

/// <summary>Something that can be ended; ending it twice is harmless.</summary>
public interface IDisposer
{
    void Dispose();
}
