/*
 * Runs the shared StoredSettingsContract against MemoryStoredSettings, with reopening reduced to
 * handing back the same instance.
 */
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

public sealed class MemoryStoredSettingsTests : StoredSettingsContract
{
    protected override IStoredSettings Create() => new MemoryStoredSettings();

    protected override IStoredSettings ReopenCore(IStoredSettings store) => store;
}
