namespace Plankwheel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new Plankwheel.Engine.HeadlessHost();
        host.Step(1);
        return 0;
    }
}
