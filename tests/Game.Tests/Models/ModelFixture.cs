using TestSupport;

namespace Game.Tests.Models;

/// <summary>A fresh headless engine per test on a temporary data folder, console quiet, log lines captured.</summary>
public abstract class ModelFixture : HeadlessEngineFixture
{
}
