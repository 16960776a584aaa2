namespace Veldris.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("VELDRIS: the window comes with the desktop program.");
        return 0;
    }
}
