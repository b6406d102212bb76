namespace Nightflit.Backend.Hosting;

/// <summary>The list of surfaces the server offers: their services, middleware and endpoints.</summary>
public static class BackendServices
{
    public static void Add(IServiceCollection services, BackendSettings settings)
    {
    }

    public static void Use(WebApplication app)
    {
    }

    public static void Map(WebApplication app)
    {
    }
}
