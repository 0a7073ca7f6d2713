/*
 * Checks where resources come from and what a failed load leaves in the log. Resources.Load looks
 * in the current world's registry and content folder, so each test creates its HeadlessHost before
 * loading. A path that yields nothing reads as null, and its message is logged once however often
 * it is asked for.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Resources;
using Res = Quickchange.Engine.Resources.Resources;

namespace Quickchange.Engine.Tests.Resources;

public class ResourceTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void MissingResourceWarnsOnceNamingThePath()
    {
        // The new Guid makes a folder name that does not exist, so the load has nothing to find.
        using var host = new HeadlessHost(new WorldOptions { ContentRoot = Path.Combine(Path.GetTempPath(), "qc-none-" + Guid.NewGuid()) });
        using var log = Log.Capture();
        Assert.Null(Res.Load<TextAsset>("Levels/99"));
        Assert.Null(Res.Load<TextAsset>("Levels/99"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "Levels/99"));
    }

    [Fact]
    public void ResourcesComeFromTheRegistryOrTheContentFolder()
    {
        // A fresh folder for each run, so leftovers cannot satisfy the load.
        var root = Directory.CreateTempSubdirectory("qc-res-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "07.json"), "{\"x\":7}");
        using var host = new HeadlessHost(new WorldOptions { ContentRoot = root });
        var template = new Template<Marker>("popup", o => o.AddComponent<Marker>());
        host.World.Resources.Register("Popups/Setting", template);

        Assert.Equal("{\"x\":7}", Res.Load<TextAsset>("Levels/07")!.Text);
        // A registered object comes back as the same instance.
        Assert.Same(template, Res.Load<Template<Marker>>("Popups/Setting"));
        Assert.Null(Res.Load<TextAsset>("../outside"));
    }

    [Fact]
    public void AResourceWhoseBuilderFailsOrMakesNothingReadsAsMissingWithOneLine()
    {
        using var host = new HeadlessHost();
        var registry = host.World.Resources;
        // Registering does not run the builder: the exception surfaces in Load, after the log
        // capture has begun.
        registry.RegisterLazy("Levels/broken", () => throw new FormatException("row 3 is not a piece"));
        registry.RegisterLazy("Levels/empty", () => null!);
        registry.RegisterLazy("Levels/fine", () => new TextAsset("fine", "{}"));
        using var log = Log.Capture();

        // The second round shows that a failed path stays null without a second message, while the
        // good one still loads.
        for (int i = 0; i < 2; i++)
        {
            Assert.Null(registry.Load<TextAsset>("Levels/broken"));
            Assert.Null(registry.Load<TextAsset>("Levels/empty"));
            Assert.Equal("{}", registry.Load<TextAsset>("Levels/fine")!.Text);
        }

        Assert.Equal(1, log.Count(LogLevel.Error, "row 3 is not a piece"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "Levels/empty"));
        // The total rules out extra lines, such as a "missing" warning on top of the builder's
        // error.
        Assert.Equal(2, log.Lines.Count);
    }
}
