namespace Tessera.Engine.Logging;

// Temporary minimal log; replaced by the full logging module.
public static class Log
{
    public static void Info(string message) => Console.Error.WriteLine("info: " + message);
    public static void Warning(string message) => Console.Error.WriteLine("warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("error: " + message);
    public static void Error(string message, Exception exception) => Console.Error.WriteLine("error: " + message + "\n" + exception);
    public static void Exception(Exception exception) => Console.Error.WriteLine("error: " + exception);
}
