using TamvikGameKit.Core;

namespace Tessera.Game.Flow;

/// <summary>A source of progress for a progress bar: the progress so far, and the progress that means complete.</summary>
public interface IProgressUIProvider
{
    IBehaviorSubject<int> GetProgressSubject();

    int GetMaxProgress();
}
