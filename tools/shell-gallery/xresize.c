/* Resizes the first mapped top-level X window whose title contains a text (default "Fire Dash").
 * Used by the gallery to resize the game's window while it runs under Xvfb (no window manager there).
 * Build: cc -O2 -o xresize xresize.c -lX11      Run: xresize WIDTH HEIGHT [TITLE-PART]            */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

static Window find(Display *d, Window w, const char *part)
{
    char *name = NULL;
    XWindowAttributes a;
    if (XFetchName(d, w, &name) && name) {
        int hit = strstr(name, part) != NULL;
        XFree(name);
        if (hit && XGetWindowAttributes(d, w, &a) && a.map_state == IsViewable) return w;
    }
    Window root, parent, *kids = NULL;
    unsigned int n = 0;
    Window found = 0;
    if (XQueryTree(d, w, &root, &parent, &kids, &n)) {
        for (unsigned int i = 0; i < n && !found; i++) found = find(d, kids[i], part);
        if (kids) XFree(kids);
    }
    return found;
}

int main(int argc, char **argv)
{
    if (argc < 3) { fprintf(stderr, "usage: xresize WIDTH HEIGHT [TITLE-PART]\n"); return 2; }
    int w = atoi(argv[1]), h = atoi(argv[2]);
    const char *part = argc > 3 ? argv[3] : "Fire Dash";
    if (w <= 0 || h <= 0) { fprintf(stderr, "xresize: bad size %s x %s\n", argv[1], argv[2]); return 2; }
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "xresize: no X display\n"); return 1; }
    Window win = find(d, DefaultRootWindow(d), part);
    if (!win) { fprintf(stderr, "xresize: no window titled *%s*\n", part); XCloseDisplay(d); return 1; }
    XResizeWindow(d, win, (unsigned int)w, (unsigned int)h);
    XSync(d, False);
    XCloseDisplay(d);
    printf("xresize: window 0x%lx -> %dx%d\n", (unsigned long)win, w, h);
    return 0;
}
