/*
 * AppFacts picks one on construction, falling back to Linux.
 */
namespace Tessera.Engine.App;

public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
}
