/*
 * Tests how a product's data folder is chosen, from an explicit path, an environment variable or
 * the user's folder in that order, and how the variable and lock file take their names from the
 * product.
 */
using Fieldstrike.Platform.Storage;

namespace Fieldstrike.Platform.Tests.Storage;

public class PersistentFolderTests
{
    // A product of its own per test, so its environment variable is touched by nobody else.
    private static PersistentFolder NewProduct() => new($"Probe{Guid.NewGuid():N}");

    [Fact]
    public void AGivenFolder_WinsOverTheEnvironment_WhichWinsOverTheUsersFolderForTheProduct()
    {
        var product = NewProduct();
        var fromEnvironment = Path.Combine(Path.GetTempPath(), "from-environment");
        Assert.Equal(product.Product, Path.GetFileName(product.Resolve()));

        Environment.SetEnvironmentVariable(product.EnvironmentVariable, fromEnvironment);
        try
        {
            Assert.Equal(fromEnvironment, product.Resolve());
            Assert.Equal(Path.GetFullPath("given"), product.Resolve("given"));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is removed even when
            // an assertion fails; setting null deletes it.
            Environment.SetEnvironmentVariable(product.EnvironmentVariable, null);
        }
    }

    [Fact]
    public void TheProductsName_NamesItsVariableAndItsLockFile()
    {
        var product = new PersistentFolder("Example");

        Assert.Equal(("EXAMPLE_DATA_DIR", "example.lock"), (product.EnvironmentVariable, product.LockFileName));
    }
}
