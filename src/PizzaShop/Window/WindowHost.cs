using PizzaShop.Hosting;

namespace PizzaShop.Window;

public static class WindowHost
{
    public static int Run(HostOptions options, string dataDir) => throw new UsageException("the window is not built yet");
}
