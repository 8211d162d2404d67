using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vessa.ContentServer.Tests.Stores;

/// <summary>A fact of the store contract: run once per store class, and reported as skipped, with the reason, for a
/// store whose server this machine does not have.</summary>
[XunitTestCaseDiscoverer("Vessa.ContentServer.Tests.Stores.StoreFactDiscoverer", "Vessa.ContentServer.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

public sealed class StoreFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        var display = options.MethodDisplayOrDefault();
        var displayOptions = options.MethodDisplayOptionsOrDefault();
        var needsPostgres = testMethod.TestClass.Class.GetCustomAttributes(typeof(NeedsPostgresAttribute)).Any();
        if (needsPostgres && TestPostgres.ConnectionString is null)
            return [new XunitSkippedDataRowTestCase(diagnostics, display, displayOptions, testMethod, TestPostgres.MissingMessage)];
        return [new XunitTestCase(diagnostics, display, displayOptions, testMethod)];
    }
}

/// <summary>Marks a test class that needs the PostgreSQL server named by <see cref="TestPostgres.Variable"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NeedsPostgresAttribute : Attribute;
