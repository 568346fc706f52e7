namespace Tallymore.EndToEnd;
