namespace Trundlebox.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Trundlebox: the window arrives with the desktop backend.");
        return 0;
    }
}
