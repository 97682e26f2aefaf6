using LocalServices.Hosting;

namespace LocalServices.Commands;

/// <summary>The stores a command reads and writes: those the server of the same settings uses.</summary>
public static class CommandStores
{
    public static ServiceProvider Open(LocalServicesSettings settings)
    {
        var services = new ServiceCollection();
        LocalServicesApp.AddStores(services, settings);
        return services.BuildServiceProvider();
    }
}
