namespace Quillfern; internal static class FrameworkInfo { }
