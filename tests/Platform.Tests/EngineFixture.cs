using TestSupport;

namespace Platform.Tests;

/// <summary>The engine suite's fixture: a fresh headless engine per test on a temporary data folder.</summary>
public abstract class EngineFixture : HeadlessEngineFixture
{
}
